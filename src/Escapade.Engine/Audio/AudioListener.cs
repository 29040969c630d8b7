using Escapade.Engine.Core;

namespace Escapade.Engine.Audio;

/// <summary>The ears of the scene (usually on the camera): spatial sources are heard relative to it. The first enabled one is used.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => AudioSystem.For(World).AddListener(this);
    protected internal override void OnDisable() => AudioSystem.For(World).RemoveListener(this);
}
