/*
 * Closes the generic parameter channels over fixed types; each override only forwards to the base
 * Raise, which runs the subscribers synchronously and does nothing when there are none.
 */
namespace BaseArchitecture.Events;

// Concrete channels: content names these types, so each one fixes its type arguments.

public class GameEventWithBool : GameEventWithParam<bool>
{
    public override void Raise(bool t) => base.Raise(t);
}

public class GameEventWithInt : GameEventWithParam<int>
{
    public override void Raise(int t) => base.Raise(t);
}

public class GameEventWithFloat : GameEventWithParam<float>
{
    public override void Raise(float t) => base.Raise(t);
}

public class GameEventWithString : GameEventWithParam<string>
{
    public override void Raise(string t) => base.Raise(t);
}

public class GameEventWithIntStringBool : GameEventWithParam<int, string, bool>
{
    /// <summary>
    /// A subscriber that throws stops the later ones, and the exception reaches the caller.
    /// </summary>
    public override void Raise(int t, string u, bool v) => base.Raise(t, u, v);
}
