namespace Escapade.Game.Core;

/// <summary>
/// Calendar time for the few features that need real dates (daily gift, reminders, stored
/// timestamps). Game logic uses the world's clock instead; this is the one door to real dates,
/// so tests can set the day.
/// </summary>
public interface IDateTimeSource
{
    /// <summary>The present local time with its offset.</summary>
    DateTimeOffset Now { get; }
}

/// <summary>The device's clock.</summary>
public sealed class SystemDateTimeSource : IDateTimeSource
{
    public static readonly SystemDateTimeSource Instance = new();

    private SystemDateTimeSource() { }

#pragma warning disable RS0030 // the one reader of the device's calendar
    public DateTimeOffset Now => DateTimeOffset.Now;
#pragma warning restore RS0030
}
