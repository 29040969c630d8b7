namespace Escapade.Engine.Core;

/// <summary>Where a behaviour is in its life. Stages only move forward, except enable/disable.</summary>
public enum LifecycleStage
{
    /// <summary>Attached but its object has never been live: <c>OnCreate</c> has not run.</summary>
    Attached,
    /// <summary><c>OnCreate</c> ran; <c>OnStart</c> has not (it runs before the first update).</summary>
    Created,
    /// <summary><c>OnStart</c> ran; the behaviour gets per-frame callbacks while enabled.</summary>
    Started,
    /// <summary><c>OnDestroy</c> ran; nothing more is called.</summary>
    Destroyed,
}
