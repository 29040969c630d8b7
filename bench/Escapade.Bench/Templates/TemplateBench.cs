using System.Diagnostics;
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Templates;

namespace Escapade.Bench.Templates;

/// <summary>
/// Cost of templates at the size of a level: one root placing 333 crates of three objects each
/// (1,000 objects, 1,332 components, a local reference per crate and an override per placement).
/// Reports the first load (read and check) and creating an instance once warm.
/// </summary>
public static class TemplateBench
{
    private const int Crates = 333;
    private const int Instances = 100;

    public static void Run(TextWriter output)
    {
        string root = Path.Combine(Path.GetTempPath(), "escapade-bench-templates-" + Environment.ProcessId);
        try
        {
            WriteContent(root);
            var registry = new ComponentRegistry();
            registry.Register(typeof(BenchSpinner));

            var load = Stopwatch.StartNew();
            var library = new TemplateLibrary(root, registry);
            var template = library.Load("Levels/Big");
            load.Stop();

            using var world = new GameWorld(seed: 1);
            var resources = Resources.Install(world, library);
            world.DestroyNow(resources.Instantiate(template)); // warm-up: reflection caches, JIT

            // Only creation is timed; each instance is destroyed untimed, as a level would be, so the world stays level-sized.
            var create = new Stopwatch();
            long allocated = 0;
            for (int i = 0; i < Instances; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                create.Start();
                var instance = resources.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                create.Stop();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                world.DestroyNow(instance);
                world.RunFrame(1f / 60f); // lets the world drop what it still holds of the destroyed instance
            }

            output.WriteLine($"templates: {template.ObjectCount} objects; first load {load.Elapsed.TotalMilliseconds:0.0} ms; " +
                             $"create {create.Elapsed.TotalMilliseconds / Instances:0.00} ms and {allocated / Instances / 1024} KiB per instance ({Instances} runs)");
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    private static void WriteContent(string root)
    {
        Directory.CreateDirectory(Path.Combine(root, "Props"));
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        File.WriteAllText(Path.Combine(root, "Props", "Crate.json"), """
            {"format": 1, "root": {"name": "Crate", "components": [
               {"type": "MeshRenderer", "Mesh": "Cube", "Material": {"Color": "#A0522D"}},
               {"type": "BenchSpinner", "speed": 30, "axis": [0, 1, 0], "pivot": {"ref": "lid"}}],
             "children": [
               {"name": "Lid", "id": "lid", "position": [0, 0.5, 0], "components": [{"type": "MeshRenderer", "Mesh": "Plane", "Size": [1, 1, 1]}]},
               {"name": "Shadow", "position": [0, -0.5, 0], "components": [{"type": "MeshRenderer", "Mesh": "Plane", "CastsShadow": false}]}]}}
            """);
        var children = Enumerable.Range(0, Crates).Select(i =>
            "{\"template\": \"Props/Crate\", \"name\": \"Crate " + i + "\", \"position\": [" + i % 20 + ", 0, " + i / 20 + "], "
            + "\"overrides\": {\"BenchSpinner\": {\"speed\": " + i + "}}}");
        File.WriteAllText(Path.Combine(root, "Levels", "Big.json"),
            "{\"format\": 1, \"root\": {\"name\": \"Big\", \"children\": [\n" + string.Join(",\n", children) + "]}}");
    }
}

/// <summary>A typical small behaviour: a few values and one reference, set from the template.</summary>
public sealed class BenchSpinner : Behaviour
{
    public float speed;
    public Vector3 axis;
    public Transform? pivot;

    protected internal override void OnUpdate() => pivot?.SetPositionAndRotation(pivot.Position, pivot.Rotation * Quaternion.CreateFromAxisAngle(axis, speed * Time.DeltaTime * MathF.PI / 180f));
}
