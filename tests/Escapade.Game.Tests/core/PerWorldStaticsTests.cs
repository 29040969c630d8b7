using System.Reflection;
using System.Runtime.CompilerServices;

namespace Escapade.Game.Tests.Core;

public class PerWorldStaticsTests
{
    /// <summary>Static fields that may stay shared by every world, each with its reason.</summary>
    private static readonly Dictionary<string, string> SharedOnPurpose = new()
    {
        ["GameKeys._settings"] = "the key file, read once for the process",
        ["ConfigAssets.<ContentRoot>k__BackingField"] = "where the content files are, for the process",
    };

    [Fact]
    public void State_behind_the_games_static_names_is_kept_per_world()
    {
        var shared = typeof(GameSetup).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() is null && t.Namespace is { } ns && !ns.StartsWith("System", StringComparison.Ordinal))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            // Scratch buffers kept per thread, and sounds synthesised once and the same for every world.
            .Where(f => f.GetCustomAttribute<ThreadStaticAttribute>() is null && f.FieldType != typeof(Engine.Audio.AudioClip))
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}")
            .Where(name => !SharedOnPurpose.ContainsKey(name))
            .Order()
            .ToList();

        // A plain static field, auto-property or event is shared by every world (and by parallel
        // tests): keep it in a WorldLocal<T>, or a WorldEvent / WorldDelegate for an event.
        Assert.True(shared.Count == 0, "Shared between worlds: " + string.Join(", ", shared));
    }
}
