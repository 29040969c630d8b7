/*
 * Reads and writes two camera preferences directly in the progress store, keeping no copy; the
 * getters fall back to defaults while the store is not open.
 */
namespace Escapade.Game.Core.Settings;

/// <summary>How a drag turns the camera: its sensitivity (a factor, 0.25..3) and whether up and down are swapped.</summary>
public static class CameraSettings
{
    public const string SensitivityKey = "CameraSensitivity", InvertYKey = "InvertY";
    public const float MinSensitivity = 0.25f, MaxSensitivity = 3f;

    public static float Sensitivity
    {
        get
        {
            if (!GameStorage.IsOpen) return 1f;
            float s = GameStorage.Store.GetFloat(SensitivityKey, 1f);
            // Math.Clamp lets NaN through, so non-finite values become 1 first; a stored 5 reads
            // as 3, and 0.1 as 0.25.
            return float.IsFinite(s) ? Math.Clamp(s, MinSensitivity, MaxSensitivity) : 1f;
        }
        set => GameStorage.Store.SetFloat(SensitivityKey, Math.Clamp(value, MinSensitivity, MaxSensitivity));
    }

    public static bool InvertY
    {
        get => GameStorage.IsOpen && GameStorage.Store.GetInt(InvertYKey) == 1;
        set => GameStorage.Store.SetInt(InvertYKey, value ? 1 : 0);
    }
}
