using System.Numerics;

namespace BaseArchitecture.Events;

/// <summary>
/// Asks for a position. Unlike the generic return channel it never fails: with no subscriber, or
/// when a subscriber throws, the answer is no value.
/// </summary>
public class GameEventReturnsVector3 : GameEventWithReturn<Vector3?>
{
    public override Vector3? Raise()
    {
        try
        {
            return base.Raise();
        }
        catch (Exception)
        {
            return null;
        }
    }
}
