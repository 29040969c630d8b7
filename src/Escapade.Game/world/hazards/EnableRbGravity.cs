using Escapade.Engine.Audio;
using Escapade.Engine.Physics;

namespace Escapade.Game.World.Hazards;

/// <summary>A hanging prop that drops (its own gravity switched on) when the character touches it.</summary>
public class EnableRbGravity : PlayerTouchHazard
{
    private Rigidbody? _body;
    private AudioSource? _sound;

    protected override void OnStart()
    {
        _body = GetComponent<Rigidbody>();
        _sound = GetComponent<AudioSource>();
    }

    protected override void PlayerTouched(Collider player)
    {
        if (_body is not null) _body.UseGravity = true;
        _sound?.Play();
    }
}
