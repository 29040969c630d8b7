namespace Escapade.Engine.Input;

/// <summary>How an action turns its controls into phases.</summary>
public enum InputActionType
{
    /// <summary>Started when a control leaves zero, performed on every change, canceled back at zero.</summary>
    Value,
    /// <summary>Started and performed on press (or as its interaction says), canceled on release.</summary>
    Button,
    /// <summary>Performed on every change of value; never started or canceled.</summary>
    PassThrough,
}

public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }

/// <summary>What a started, performed or canceled callback receives.</summary>
public readonly struct InputActionContext
{
    internal InputActionContext(InputAction action, InputActionPhase phase, double time)
    {
        Action = action;
        Phase = phase;
        Time = time;
    }

    public InputAction Action { get; }
    public InputActionPhase Phase { get; }
    /// <summary>Unscaled seconds at which the phase changed.</summary>
    public double Time { get; }
    public bool Started => Phase == InputActionPhase.Started;
    public bool Performed => Phase == InputActionPhase.Performed;
    public bool Canceled => Phase == InputActionPhase.Canceled;
    public T ReadValue<T>() => Action.ReadValue<T>();
}

/// <summary>Raised for an input-action asset that cannot be used; names the source, JSON path and problem.</summary>
public sealed class InputActionException(string message) : Exception(message);
