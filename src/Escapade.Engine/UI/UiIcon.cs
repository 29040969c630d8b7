namespace Escapade.Engine.UI;

/// <summary>Icons drawn procedurally by the UI drawer, so the game needs no image files.</summary>
public enum UiIcon
{
    None,
    Candy, Coin, Pause, Play, Home, Restart, Gear, Lock, Star, AdBadge,
    ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
    Close, Check, SoundOn, SoundOff, MusicOn, MusicOff, Clock, Gift, Hand, Jump, Drop, Trophy,
}
