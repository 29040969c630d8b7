using System.Numerics;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public class InstanceBatchesTests
{
    [Fact]
    public void Named_alpha_and_emission_values_reach_the_instance_colour_and_the_batch_uniform()
    {
        using var world = new GameWorld();
        var trail = world.CreateObject("Trail").AddComponent<MeshRenderer>();
        trail.Material.Emission = new Color(0.4f, 0, 0);
        trail.Material.SetFloat(MaterialValues.Alpha, 0.25f);
        trail.Material.SetFloat(MaterialValues.EmissionStrength, 0.5f);
        var batches = new InstanceBatches();

        batches.Add(trail, Matrix4x4.Identity);

        var batch = Assert.Single(batches.All);
        Assert.True(batch.Transparent);
        Assert.Equal(0.25f, batch.Transforms[0].M44, 4); // alpha travels in the projective slot
        Assert.Equal(0.2f, batch.Extra.X, 4);
    }
}
