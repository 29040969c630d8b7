/*
 * Connects the settings widgets to the stored window, camera, volume and key settings for as long
 * as the panel is enabled. OnEnable copies the stored values into the widgets and then adds the
 * listeners; OnDisable removes them. Each handler writes its setting straight away. Rebinding a
 * key spans several frames: Listen records the action in listeningFor, and OnUpdate watches for a
 * key press until one is bound or refused.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Core.Settings;

namespace Escapade.Game.UI.Menu;

/// <summary>
/// The desktop settings beside the sound switches: window mode and size, camera drag sensitivity
/// and invert Y, the effects and music volumes, and the action keys (press a key button, then
/// the new key; Reset puts every key back). Each change is stored and applied at once.
/// </summary>
public sealed class SettingsControls : Behaviour
{
    /// <summary>The volume range of the sliders, in decibels (the mixer's level).</summary>
    public const float MinVolume = -40f, MaxVolume = 10f;

    public UiToggle? fullscreenToggle, invertYToggle;
    public UiButton? resolutionBtn, resetKeysBtn;
    public UiText? resolutionText, messageText;
    public UiSlider? sensitivitySlider, soundSlider, musicSlider;
    /// <summary>
    /// Fill this before the component is enabled, because click handlers are added only in
    /// OnEnable. Keep its order while enabled, since OnDisable matches handlers to buttons by
    /// index.
    /// </summary>
    public List<(string Action, UiButton Button, UiText Label)> keyButtons = new();

    /// <summary>The action waiting for its new key, if any.</summary>
    public string? listeningFor;

    /// <summary>
    /// The click handlers by index in keyButtons, kept because RemoveListener needs the same
    /// delegate that was added and a new lambda would not match.
    /// </summary>
    private readonly List<Action> _keyClicks = new();

    protected override void OnEnable()
    {
        var prefs = Levels.Progress.Prefs(World);
        // Filled without notifying, so that showing a stored value does not count as a change.
        // Volumes are clamped for display only: a stored 20 shows as 10 and stays 20 until the
        // slider is moved.
        fullscreenToggle?.SetIsOnWithoutNotify(WindowSettings.Fullscreen);
        invertYToggle?.SetIsOnWithoutNotify(CameraSettings.InvertY);
        sensitivitySlider?.SetValueWithoutNotify(CameraSettings.Sensitivity);
        soundSlider?.SetValueWithoutNotify(Math.Clamp(prefs.Sound, MinVolume, MaxVolume));
        musicSlider?.SetValueWithoutNotify(Math.Clamp(prefs.Music, MinVolume, MaxVolume));
        fullscreenToggle?.OnValueChanged.AddListener(OnFullscreen);
        invertYToggle?.OnValueChanged.AddListener(OnInvertY);
        sensitivitySlider?.OnValueChanged.AddListener(OnSensitivity);
        soundSlider?.OnValueChanged.AddListener(OnSoundVolume);
        musicSlider?.OnValueChanged.AddListener(OnMusicVolume);
        resolutionBtn?.OnClick.AddListener(OnResolution);
        resetKeysBtn?.OnClick.AddListener(OnResetKeys);
        _keyClicks.Clear();
        foreach (var (action, button, _) in keyButtons)
        {
            Action click = () => Listen(action);
            _keyClicks.Add(click);
            button.OnClick.AddListener(click);
        }
        listeningFor = null;
        ShowValues();
    }

    protected override void OnDisable()
    {
        fullscreenToggle?.OnValueChanged.RemoveListener(OnFullscreen);
        invertYToggle?.OnValueChanged.RemoveListener(OnInvertY);
        sensitivitySlider?.OnValueChanged.RemoveListener(OnSensitivity);
        soundSlider?.OnValueChanged.RemoveListener(OnSoundVolume);
        musicSlider?.OnValueChanged.RemoveListener(OnMusicVolume);
        resolutionBtn?.OnClick.RemoveListener(OnResolution);
        resetKeysBtn?.OnClick.RemoveListener(OnResetKeys);
        for (int i = 0; i < _keyClicks.Count && i < keyButtons.Count; i++) keyButtons[i].Button.OnClick.RemoveListener(_keyClicks[i]);
        _keyClicks.Clear();
        // Closing the panel drops a pending key choice, so a key pressed after reopening is not
        // bound by surprise.
        listeningFor = null;
    }

    protected override void OnUpdate()
    {
        if (listeningFor is null) return;
        foreach (var key in Enum.GetValues<Key>())
        {
            // The pointer's first frame and gamepad buttons never bind a key.
            if (key == Key.None || key.ToString().StartsWith("Gamepad", StringComparison.Ordinal) || !World.Input.WasPressed(key)) continue;
            // Listening ends before the result is known, so a refused key also ends it and the
            // player must press the key button again. Bind returns null on success, otherwise the
            // text to show. If several keys go down in one frame, the first in enum order is used.
            var action = listeningFor;
            listeningFor = null;
            var refusal = KeyBindings.Bind(World, action, key);
            Say(refusal ?? $"{action}: {key}");
            ShowValues();
            return;
        }
    }

    private void Listen(string action)
    {
        ScreenButtons.Clicked("Settings", "Key" + action);
        // Pressing another key button while one is waiting simply moves the wait to the new
        // action.
        listeningFor = action;
        Say($"Press a key for {action}");
    }

    private void OnFullscreen(bool on)
    {
        ScreenButtons.Clicked("Settings", on ? "Fullscreen" : "Windowed");
        WindowSettings.Fullscreen = on;
    }

    private void OnResolution()
    {
        ScreenButtons.Clicked("Settings", "Resolution");
        var sizes = WindowSettings.Resolutions;
        int at = Array.IndexOf(sizes, WindowSettings.Size);
        // Steps to the next size and wraps after the last: with three sizes, index 2 gives 3 % 3 =
        // 0. A current size that is not in the list gives -1, which also leads to index 0. The
        // list must not be empty.
        WindowSettings.Size = sizes[(at + 1) % sizes.Length];
        ShowValues();
    }

    private void OnInvertY(bool on)
    {
        ScreenButtons.Clicked("Settings", "InvertY");
        CameraSettings.InvertY = on;
    }

    private void OnSensitivity(float value) => CameraSettings.Sensitivity = value;

    private void OnSoundVolume(float db) => Levels.Progress.Prefs(World).Sound = db;

    private void OnMusicVolume(float db) => Levels.Progress.Prefs(World).Music = db;

    private void OnResetKeys()
    {
        ScreenButtons.Clicked("Settings", "ResetKeys");
        // Cancels a pending choice, or the next key pressed would rebind an action just after the
        // reset.
        listeningFor = null;
        KeyBindings.Reset(World);
        Say("Keys reset");
        ShowValues();
    }

    private void ShowValues()
    {
        var (w, h) = WindowSettings.Size;
        if (resolutionText is not null) resolutionText.Text = $"{w} x {h}";
        foreach (var (action, _, label) in keyButtons) label.Text = KeyBindings.Label(World, action);
    }

    private void Say(string text)
    {
        if (messageText is not null) messageText.Text = text;
    }
}
