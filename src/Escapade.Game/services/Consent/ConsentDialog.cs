/*
 * Shows a consent or privacy-options form and hands the player's choice to the callback that came
 * with the request. Present only stores the request under a lock; the next frame step takes it
 * out, fills in the texts and switches the card on. Both buttons and the back key end in Answer,
 * which closes the card and then calls the callback. Build creates the whole element tree with the
 * card hidden.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.UI;

namespace Escapade.Game.Services.Consent;

/// <summary>
/// The consent service's forms, drawn in the window: a card over a dimmed screen that takes every
/// touch until the player answers. Requests may come from any thread; they are shown on the next
/// frame, and the answer is reported on the frame loop.
/// </summary>
public sealed class ConsentDialog : Behaviour, IConsentFormPresenter
{
    public const string ConsentTitle = "Your privacy";
    public const string ConsentBody =
        "Escapade is free because of ads. With your consent, our ad partners may use data from this device " +
        "to show ads that suit you and to measure how the game is played. You can change your mind at any time in Settings.";
    public const string PrivacyTitle = "Privacy options";
    public const string PrivacyBody =
        "You agreed to personalised ads and measurement. Withdraw your consent to see only non-personalised ads; " +
        "the game will ask you again at its next start.";

    /// <summary>
    /// Switched on by Open and off by Answer. Build sets it to the whole overlay, so the dimming
    /// goes away with the card.
    /// </summary>
    public SceneObject? card;
    public UiText? title;
    public UiText? body;
    public UiButton? acceptBtn;
    public UiButton? refuseBtn;
    /// <summary>The card's modal: it takes every touch and the back key while a form is open.</summary>
    public UiModal? modal;

    /// <summary>
    /// Guards _requested, the field that other threads may write. _shown is left to the frame loop
    /// and needs no lock.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// A single slot, not a queue: of several requests made before a frame step, the newest is the
    /// one shown.
    /// </summary>
    private (ConsentFormKind Kind, Action<ConsentChoice> Chosen)? _requested;
    private (ConsentFormKind Kind, Action<ConsentChoice> Chosen)? _shown;

    /// <summary>A form is on screen.</summary>
    public bool IsOpen => _shown is not null;

    public ConsentFormKind? OpenKind => _shown?.Kind;

    public void Present(ConsentFormKind kind, Action<ConsentChoice> chosen)
    {
        lock (_gate) _requested = (kind, chosen);
    }

    /// <summary>
    /// Listeners are added here and removed in OnDisable, in matching pairs, so switching the
    /// dialog off and on does not make one press answer twice.
    /// </summary>
    protected override void OnEnable()
    {
        acceptBtn?.OnClick.AddListener(OnAccept);
        refuseBtn?.OnClick.AddListener(OnRefuse);
        modal?.Back.AddListener(OnBack);
    }

    protected override void OnDisable()
    {
        acceptBtn?.OnClick.RemoveListener(OnAccept);
        refuseBtn?.OnClick.RemoveListener(OnRefuse);
        modal?.Back.RemoveListener(OnBack);
    }

    protected override void OnUpdate()
    {
        (ConsentFormKind Kind, Action<ConsentChoice> Chosen)? next;
        // Taken and cleared in one locked step, so a request is opened once and one arriving just
        // after waits for the next frame. Open runs outside the lock, so a thread calling Present
        // does not wait for UI work.
        lock (_gate) { next = _requested; _requested = null; }
        if (next is { } request) Open(request);
    }

    // The back key closes the form without an answer.
    private void OnBack() => Answer(ConsentChoice.Close);

    /// <summary>
    /// Any kind other than Consent gets the privacy texts. The same two buttons serve both forms,
    /// so their labels must be set here on each opening and must agree with the choices in OnAccept
    /// and OnRefuse.
    /// </summary>
    private void Open((ConsentFormKind Kind, Action<ConsentChoice> Chosen) request)
    {
        _shown = request;
        bool consent = request.Kind == ConsentFormKind.Consent;
        if (title is not null) title.Text = consent ? ConsentTitle : PrivacyTitle;
        if (body is not null) body.Text = consent ? ConsentBody : PrivacyBody;
        SetLabel(acceptBtn, consent ? "Agree" : "Keep consent");
        SetLabel(refuseBtn, consent ? "Refuse" : "Withdraw");
        card?.SetActive(true);
    }

    /// <summary>
    /// On the privacy form this button reads "Keep consent", so it reports Close, the same answer
    /// as the back key, and not a new Agree.
    /// </summary>
    private void OnAccept()
    {
        ScreenButtons.PlayClickSound();
        Answer(_shown?.Kind == ConsentFormKind.PrivacyOptions ? ConsentChoice.Close : ConsentChoice.Agree);
    }

    /// <summary>
    /// "Refuse" turns down a first request, while "Withdraw" takes back consent given earlier, so
    /// the callback receives different choices.
    /// </summary>
    private void OnRefuse()
    {
        ScreenButtons.PlayClickSound();
        Answer(_shown?.Kind == ConsentFormKind.PrivacyOptions ? ConsentChoice.Withdraw : ConsentChoice.Refuse);
    }

    /// <summary>
    /// Does nothing when no form is open, so a second press cannot answer twice. The form is
    /// cleared and hidden before the callback runs, so the callback sees IsOpen as false and may
    /// call Present again.
    /// </summary>
    private void Answer(ConsentChoice choice)
    {
        if (_shown is not { } shown) return;
        _shown = null;
        card?.SetActive(false);
        shown.Chosen(choice);
    }

    /// <summary>
    /// Relies on the button having a child named "Label" with a UiText; if either is missing, the
    /// text is left unchanged without an error.
    /// </summary>
    private static void SetLabel(UiButton? button, string text)
    {
        if (button?.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<UiText>() is { } label) label.Text = text;
    }

    /// <summary>Builds the dialog (closed) under <paramref name="parent"/>.</summary>
    public static ConsentDialog Build(SceneObject parent)
    {
        var root = UiBuilder.Element(parent, "ConsentDialog");
        root.Stretch();
        // The component sits on the root, outside the overlay that gets switched off, so its frame
        // step can still pick up requests while the card is hidden.
        var dialog = root.SceneObject.AddComponent<ConsentDialog>();
        var overlay = UiBuilder.Overlay(root.SceneObject, "ConsentCard");
        var card = UiBuilder.Panel(overlay.SceneObject, "Card", new Vector2(1100, 640));
        card.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 640));
        var header = UiBuilder.Image(card.SceneObject, "Header", UiStyle.PanelHeader, null, UiStyle.RadiusLarge);
        header.Rect.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1100, 130), new Vector2(0.5f, 1));
        var shield = UiBuilder.Icon(header.SceneObject, "Icon", UiIcon.Check, UiStyle.Coin, 72);
        shield.Rect.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(72, 72), new Vector2(0, 0.5f));
        dialog.title = UiBuilder.Text(header.SceneObject, "Title", ConsentTitle, UiStyle.BodySize + 14);
        dialog.title.Rect.Stretch(130, 0, 130, 0);
        dialog.body = UiBuilder.Text(card.SceneObject, "Body", ConsentBody, UiStyle.BodySize, UiStyle.TextDark, UiTextAlign.Top);
        dialog.body.Rect.Stretch(70, 200, 70, 170);
        dialog.acceptBtn = UiBuilder.Button(card.SceneObject, "AcceptBtn", "Agree", UiStyle.Success, new Vector2(420, 130));
        // Centred 240 to each side, the 420-wide buttons span 30 to 450 from the middle: a gap of
        // 60 between them and 100 to each card edge. Changing the width means changing both
        // offsets.
        dialog.acceptBtn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(240, 50), new Vector2(420, 130), new Vector2(0.5f, 0));
        dialog.refuseBtn = UiBuilder.Button(card.SceneObject, "RefuseBtn", "Refuse", UiStyle.Primary, new Vector2(420, 130));
        dialog.refuseBtn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(-240, 50), new Vector2(420, 130), new Vector2(0.5f, 0));
        dialog.card = overlay.SceneObject;
        // Switched off before the modal is added, so the modal joins an inactive object and the
        // dialog starts closed.
        overlay.SceneObject.SetActive(false);
        dialog.modal = overlay.SceneObject.AddComponent<UiModal>();
        return dialog;
    }
}
