namespace Escapade.Engine.Tweening;

/// <summary>What a <see cref="PresetTween"/> animates.</summary>
public enum PresetTweenKind
{
    /// <summary>World position to <see cref="PresetTween.EndValue"/>.</summary>
    Move,
    MoveLocal,
    /// <summary>World Euler angles (degrees) to <see cref="PresetTween.EndValue"/>, the shortest way.</summary>
    Rotate,
    RotateLocal,
    /// <summary>Local turn by <see cref="PresetTween.EndValue"/> degrees; with infinite restart loops, a spin.</summary>
    RotateBy,
    Scale,
    /// <summary>Position shake with <see cref="PresetTween.EndValue"/> as the strength per axis.</summary>
    Shake,
    /// <summary>Material (or <see cref="IColorTarget"/>) colour to <see cref="PresetTween.EndColor"/>.</summary>
    Colour,
    /// <summary>Material (or <see cref="IColorTarget"/>) alpha to <see cref="PresetTween.EndAlpha"/>.</summary>
    Fade,
}
