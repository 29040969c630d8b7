using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Picks the live lamps nearest a point (the camera) each frame, up to
/// <see cref="PointLight.MaxLit"/>, in arrays the shaders take as they are: positions, and
/// colour times intensity with one over the range in w. A lamp whose reach lies wholly outside
/// the view lights nothing on screen and is left out: every lamp picked is shaded on every pixel.
/// Keeps its arrays, so picking allocates nothing.
/// </summary>
internal sealed class NearestLights
{
    public Vector3[] Positions { get; } = new Vector3[PointLight.MaxLit];
    public Vector4[] Colors { get; } = new Vector4[PointLight.MaxLit];
    private readonly float[] _distances = new float[PointLight.MaxLit];

    public int Count { get; private set; }

    /// <summary>
    /// How many lamp slots the lit shaders are compiled with for this pick: the count rounded up
    /// to an even number, so a lamp switched on or off rarely needs another program compiled,
    /// and at most one black lamp is shaded for nothing.
    /// </summary>
    public int Slots => SlotsFor(Count);

    public static int SlotsFor(int count) => Math.Clamp((count + 1) & ~1, 0, PointLight.MaxLit);

    /// <param name="viewProjection">The camera's view times projection (System.Numerics convention, GL clip space); lamps out of it are skipped.</param>
    public void Pick(GameWorld world, Vector3 from, in Matrix4x4 viewProjection)
    {
        Count = 0;
        var view = new ViewPlanes(viewProjection);
        var lights = ComponentIndex<PointLight>.For(world).Items;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.Shines) continue;
            var lamp = Lamp.Of(light);
            var position = lamp.Position;
            if (!view.Touches(position, light.Range)) continue;
            float distance = Vector3.DistanceSquared(position, from);
            // Insertion into a short sorted list: the nearest stay, the farthest falls off the end.
            int at = Count;
            while (at > 0 && _distances[at - 1] > distance) at--;
            if (at >= PointLight.MaxLit) continue;
            int last = Math.Min(Count, PointLight.MaxLit - 1);
            for (int j = last; j > at; j--)
            {
                _distances[j] = _distances[j - 1];
                Positions[j] = Positions[j - 1];
                Colors[j] = Colors[j - 1];
            }
            _distances[at] = distance;
            Positions[at] = position;
            Colors[at] = new Vector4(lamp.Color, lamp.InverseRange);
            if (Count < PointLight.MaxLit) Count++;
        }
        // The slots past the pick hold black lamps (with a range of 1).
        for (int i = Count; i < PointLight.MaxLit; i++)
        {
            Positions[i] = Vector3.Zero;
            Colors[i] = new Vector4(0, 0, 0, 1);
        }
    }
}
