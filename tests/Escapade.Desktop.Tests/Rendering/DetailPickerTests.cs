using System.Numerics;
using Escapade.Desktop.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public class DetailPickerTests
{
    [Theory]
    [InlineData(1f, 3f, 720, MeshDetail.High)]      // a ball beside the camera
    [InlineData(1f, 25f, 720, MeshDetail.Medium)]   // a radius of ~13 px
    [InlineData(1f, 80f, 720, MeshDetail.Low)]      // a speck in the distance
    [InlineData(40f, 80f, 720, MeshDetail.High)]    // a hill far away is still big on screen
    [InlineData(1f, 25f, 2160, MeshDetail.High)]    // the same ball on a 4K screen needs more
    [InlineData(1f, 0f, 720, MeshDetail.High)]      // the camera inside it
    public void Detail_follows_the_radius_on_screen(float diameter, float distance, int screenHeight, MeshDetail expected)
    {
        var picker = new DetailPicker(Vector3.Zero, 60f, screenHeight);
        var model = Matrix4x4.CreateScale(diameter) * Matrix4x4.CreateTranslation(0, 0, distance);

        Assert.Equal(expected, picker.For(model));
    }

    [Fact]
    public void A_stretched_shape_is_judged_by_its_longest_axis_whatever_its_turn()
    {
        var picker = new DetailPicker(Vector3.Zero, 60f, 720);
        var log = Matrix4x4.CreateScale(0.3f, 12f, 0.3f) * Matrix4x4.CreateRotationZ(1.2f) * Matrix4x4.CreateTranslation(0, 0, 40);

        Assert.Equal(MeshDetail.High, picker.For(log));
    }
}
