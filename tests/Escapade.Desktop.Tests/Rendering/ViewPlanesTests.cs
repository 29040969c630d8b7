using System.Numerics;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public sealed class ViewPlanesTests
{
    // The camera at the origin looks along +z with a 60° field of view; at 10 m the view reaches
    // about 5.8 m up and down and 10.3 m to the sides.
    private static readonly ViewPlanes Sight = new(CameraMath.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY) * CameraMath.Projection(60, 16f / 9f, 0.1f, 500));

    [Theory]
    [InlineData(Primitive.Sphere, 0, 0, 10, 1, true)]       // ahead
    [InlineData(Primitive.Sphere, 0, 0, -10, 1, false)]     // behind the eye
    [InlineData(Primitive.Sphere, 0, 0, -0.3, 1, true)]     // behind the eye but reaching in front of it
    [InlineData(Primitive.Sphere, 11, 0, 10, 1, false)]     // beside the view
    [InlineData(Primitive.Sphere, 11, 0, 10, 3, true)]      // beside it, big enough to reach in
    [InlineData(Primitive.Capsule, 0, 6.5, 10, 1, true)]    // its ends reach a metre past its centre
    [InlineData(Primitive.Sphere, 0, 6.5, 10, 1, false)]    // a ball the size of the capsule's middle does not
    public void A_primitive_is_out_of_sight_only_when_its_whole_bound_is(Primitive primitive, float x, float y, float z, float scale, bool inSight)
    {
        var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(inSight, Sight.Touches(primitive, model));
    }
}
