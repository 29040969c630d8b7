/*
 * Enabling the pad wires the buttons, clears the entry and stops character input; disabling undoes
 * the wiring, hides the panel and hands input back. Keyboard and on-screen keys meet in the same
 * handlers, which change Entry, redraw it through ShowEntry and, once it is as long as the code,
 * call OnEnter. A match sets _accepted, which freezes the entry until Accept runs the unlocking
 * action and switches the object off. That switch-off goes through OnDisable, as closing by hand
 * does.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.Rendering;
using Escapade.Engine.Tweening;
using Escapade.Engine.UI;
using Escapade.Game.Audio;
using Escapade.Game.UI;

namespace Escapade.Game.World;

/// <summary>
/// A numeric dial pad guarding a door. Switched on (by the keypad in the level), it shows its
/// panel over the game and takes the controls; digits come from its keys or the keyboard. The
/// code is text, so leading zeros count. A full entry is entered at once: a wrong one blinks
/// red and stays (back removes digits), the right one blinks green, then runs the
/// <see cref="Interactable_EnableObj"/> beside it and closes.
/// </summary>
public class DialpadManager : Behaviour
{
    public const float WrongBlinkSeconds = 0.25f, RightBlinkSeconds = 0.15f;
    /// <summary>Half-blinks of a lamp: five times on and back.</summary>
    public const int BlinkLoops = 10;

    /// <summary>
    /// Left unset, these are filled from a panel built on first enable; a preset backBtn means no
    /// panel is built.
    /// </summary>
    public UiButton? backBtn, enterBtn, crossBtn;
    public UiText? password;
    /// <summary>The code, as text.</summary>
    public string correctPass = "0";
    public UiImage? redDot, greenDot;
    public SoundNames btnclick = SoundNames.Beep, enterclick = SoundNames.ButtonPress, backclick = SoundNames.Beep,
        correct = SoundNames.PuzzleSolved, incorrect = SoundNames.PuzzleWrong;
    public Interactable_EnableObj? enableObj;

    /// <summary>What has been keyed in so far.</summary>
    public string Entry { get; private set; } = "";
    public DialpadPanel? Panel { get; private set; }

    /// <summary>
    /// Set by the right code so that digits, back and enter do nothing during the green blink;
    /// cleared on the next enable.
    /// </summary>
    private bool _accepted;

    protected override void OnEnable()
    {
        // A panel built earlier is kept, so its digit listeners are added once only.
        if (Panel is null && backBtn is null) Bind(DialpadPanel.Build(World));
        enableObj = GetComponent<Interactable_EnableObj>();
        if (!IsValidCode(correctPass)) Log.Warning($"Dial pad '{SceneObject.Path}' has the code '{correctPass}'; a code is one or more digits, so this pad opens for nothing.");
        Entry = "";
        _accepted = false;
        ShowEntry();
        backBtn?.OnClick.AddListener(OnBack);
        enterBtn?.OnClick.AddListener(OnEnter);
        crossBtn?.OnClick.AddListener(OnClose);
        Panel?.Root.GetComponent<UiModal>()?.Back.AddListener(OnClose);
        Panel?.Root.SetActive(true);
        UIManager.Instance?.StopCharacterInput();
    }

    protected override void OnDisable()
    {
        backBtn?.OnClick.RemoveListener(OnBack);
        enterBtn?.OnClick.RemoveListener(OnEnter);
        crossBtn?.OnClick.RemoveListener(OnClose);
        Panel?.Root.GetComponent<UiModal>()?.Back.RemoveListener(OnClose);
        if (Panel is { Root.IsDestroyed: false }) Panel.Root.SetActive(false);
        if (!SceneObject.IsDestroyRequested) UIManager.Instance?.StartCharacterInput();
    }

    protected override void OnDestroy()
    {
        if (Panel is { Root.IsDestroyed: false }) World.Destroy(Panel.Root);
    }

    private void Bind(DialpadPanel panel)
    {
        Panel = panel;
        backBtn = panel.Back;
        enterBtn = panel.Enter;
        crossBtn = panel.Cross;
        password = panel.Display;
        redDot = panel.RedDot;
        greenDot = panel.GreenDot;
        for (int d = 0; d <= 9; d++)
        {
            // Each listener needs its own copy: the loop shares one d, so capturing it would make
            // every key send 10.
            int digit = d;
            panel.Digits[d].OnClick.AddListener(() => OnClickInputBtns(digit));
        }
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        // Relies on the ten digit keys being consecutive from Key.D0.
        for (int d = 0; d <= 9; d++)
            if (input.WasPressed(Key.D0 + d)) OnClickInputBtns(d);
        if (input.WasPressed(Key.Backspace)) OnBack();
        if (input.WasPressed(Key.Enter)) OnEnter();
    }

    /// <summary>A digit key, 0 to 9.</summary>
    public void OnClickInputBtns(int val)
    {
        Play(btnclick);
        // With code "0420", a fifth digit is ignored until back removes one, though its click
        // still sounds.
        if (_accepted || Entry.Length >= correctPass.Length || val is < 0 or > 9) return;
        Entry += (char)('0' + val);
        ShowEntry();
        if (Entry.Length == correctPass.Length) OnEnter();
    }

    public void OnBack()
    {
        Play(backclick);
        if (_accepted || Entry.Length == 0) return;
        Entry = Entry[..^1];
        ShowEntry();
    }

    public void OnEnter()
    {
        Play(enterclick);
        if (_accepted) return;
        // Enter on a partial entry counts as wrong too, and the entry stays.
        if (Entry != correctPass || !IsValidCode(correctPass))
        {
            Play(incorrect);
            Blink(redDot, Color.Red, WrongBlinkSeconds);
            return;
        }
        _accepted = true;
        Play(correct);
        var blink = Blink(greenDot, Color.Green, RightBlinkSeconds);
        // Without a green lamp there is no tween to wait for, so the pad accepts at once.
        if (blink is null) Accept();
        else blink.Completed = Accept;
    }

    public void OnClose()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.BtnClick);
        SceneObject.SetActive(false);
    }

    private void Accept()
    {
        enableObj?.Interact();
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Returns null when there is no lamp, otherwise the running tween, so the caller can attach a
    /// completion.
    /// </summary>
    private Tween? Blink(UiImage? lamp, Color lit, float seconds)
    {
        if (lamp is null) return null;
        var tweens = TweenSystem.For(World);
        // A repeated wrong entry can arrive mid-blink; stopping the old tween and resetting the
        // colour makes the new one start from rest. The even loop count then ends it at rest
        // again.
        tweens.Kill(lamp);
        lamp.Color = DialpadPanel.LampRest;
        var blink = tweens.To(() => lamp.Color, c => lamp.Color = c, lit, seconds);
        blink.Target = lamp;
        blink.Loops = BlinkLoops;
        blink.LoopType = LoopType.Yoyo;
        return blink;
    }

    /// <summary>
    /// Code "0420" with "04" keyed in shows "0 4 _ _", so the display reveals the code's length.
    /// </summary>
    private void ShowEntry()
    {
        if (password is null) return;
        var shown = new System.Text.StringBuilder();
        for (int i = 0; i < correctPass.Length; i++)
        {
            if (i > 0) shown.Append(' ');
            shown.Append(i < Entry.Length ? Entry[i] : '_');
        }
        password.Text = shown.ToString();
    }

    /// <summary>
    /// The length test is needed because All is true for empty text, which would otherwise match an
    /// empty entry.
    /// </summary>
    private static bool IsValidCode(string code) => code.Length > 0 && code.All(char.IsAsciiDigit);

    private static void Play(SoundNames sound)
    {
        if (sound != SoundNames.NONE) SoundManager.Instance?.PlaySoundEffect(sound);
    }
}
