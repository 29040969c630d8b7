using Escapade.Engine.Rendering;

namespace Escapade.Engine.Tweening;

/// <summary>Something with a colour a tween can drive: a UI image or text, a light, a custom effect.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
