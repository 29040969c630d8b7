/*
 * Checks which renderers get a blob shadow, where it lies and how it fades, without a window or
 * GPU. The constructor lays a static floor with its top at height 0, and each test adds or moves
 * figures over it. Collect must be called after every change: it refreshes the ground layer first,
 * then gathers the shadows over that ground, and the tests read the count and transforms it leaves
 * behind.
 */
using System.Numerics;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public sealed class BlobShadowsTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly StaticLayer _ground = new();
    private readonly BlobShadows _shadows = new();

    public BlobShadowsTests()
    {
        var floor = _world.CreateObject("Floor", new Vector3(0, -0.5f, 0)).AddComponent<MeshRenderer>();
        // Marks the floor as part of the static ground that shadows fall on, apart from the
        // figures that throw them.
        floor.Static = true;
        floor.Size = new Vector3(20, 1, 20);
    }

    public void Dispose() => _world.Dispose();

    private IReadOnlyList<MeshRenderer> Renderers => ComponentIndex<MeshRenderer>.For(_world).Items;

    private void Collect()
    {
        // The ground is refreshed before the shadows, which are given it to land on. Skipping the
        // upload lets this run with no graphics context.
        _ground.Refresh(Renderers, uploadToGpu: false);
        _shadows.Collect(_world, Renderers, physics: null, _ground);
    }

    /// <summary>
    /// A shadow's strength travels in the M44 element of its transform, so no separate list is
    /// needed.
    /// </summary>
    private float Strength(int i) => _shadows.Transforms[i].M44;

    [Fact]
    public void A_humanoid_throws_one_shadow_under_its_feet_and_a_loose_ball_its_own()
    {
        var rig = HumanoidRigBuilder.Build(_world, "Walker", new HumanoidLook());
        // The hammer is a renderer of its own on the rig, yet must add no shadow: the count below
        // stays at 2, figure and ball.
        HumanoidRigBuilder.AttachProp(rig, RigSocket.HandR, "Hammer", Primitive.Cube, new Vector3(0.1f, 0.4f, 0.1f), Color.White);
        _world.CreateObject("Ball", new Vector3(5, 0.5f, 0)).AddComponent<MeshRenderer>().Mesh = Primitive.Sphere;

        Collect();

        Assert.Equal(2, _shadows.Count);
        // The figure's shadow lies flat on the floor's top, centred under the rig's root.
        var figure = Enumerable.Range(0, 2).Select(i => Matrix4x4.Transpose(_shadows.Transforms[i])).Single(m => MathF.Abs(m.M41) < 0.01f);
        // Transposing put the translation in M41 to M43. X near 0 picked the figure over the ball
        // at 5, and the height may be at most 0.05 above the floor.
        Assert.Equal(0, figure.M43, 3);
        Assert.InRange(figure.M42, 0f, 0.05f);
    }

    [Fact]
    public void The_figure_shadow_fades_with_height_and_goes_with_the_figure()
    {
        var rig = HumanoidRigBuilder.Build(_world, "Jumper", new HumanoidLook());
        Collect();
        float standing = Strength(0);

        rig.Transform.Position = new Vector3(0, 2, 0);
        Collect();
        // Two units up, the shadow must lose at least a tenth of its standing strength but still
        // be there.
        Assert.InRange(Strength(0), 0.05f, standing * 0.9f);

        rig.Transform.Position = new Vector3(0, 40, 0);
        Collect();
        Assert.Equal(0, _shadows.Count);

        // Back on the floor, where a shadow was thrown before, so only the inactive object can
        // explain the empty result.
        rig.Transform.Position = Vector3.Zero;
        rig.SceneObject.SetActive(false);
        Collect();
        Assert.Equal(0, _shadows.Count);

        // The floor reaches 10 units from its centre, so at x 50 an active figure has no ground
        // below it and gets no shadow.
        rig.Transform.Position = new Vector3(50, 0, 0);
        rig.SceneObject.SetActive(true);
        Collect();
        Assert.Equal(0, _shadows.Count);
    }
}
