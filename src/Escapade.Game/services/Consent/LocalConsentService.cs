/*
 * Imitates a platform consent service whose status lives in memory and is changed by an info
 * update or a form answer. RequestConsentInfoUpdate has to come first: until it answers, the
 * status is Unknown, no stored answer has been read, and LoadAndShowConsentFormIfRequired finishes
 * without a form. Both kinds of form go through Present to Answer, which applies the choice,
 * stores it and then calls back. Apart from a presenter's choice, answers are handed to the shared
 * ServiceAnswers queue, so callers get their result through the callback and not as a return
 * value.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Escapade.Engine.Logging;

namespace Escapade.Game.Services.Consent;

/// <summary>
/// The desktop build's consent service. It remembers the player's answer in
/// <c>consent-state.json</c> (as a platform service keeps it on the device), shows its forms
/// through a presenter (the in-window dialog), and behaves as <see cref="ConsentSettings"/> says.
/// Every call and answer is recorded in <c>consent.jsonl</c>.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    public const string StateFileName = "consent-state.json";

    private readonly ConsentSettings _settings;
    private readonly ServiceAnswers _answers;
    private readonly JsonLinesRecord _record;
    private readonly string? _statePath;
    private readonly Log? _log;
    private readonly int _defaultStatus;
    /// <summary>
    /// Volatile because an answer may be applied on a different thread from the one reading Status.
    /// </summary>
    private volatile int _status = ConsentStatus.Unknown;
    private volatile bool _personalised;

    /// <param name="defaultStatus">Status before the player ever answered and when nothing is configured.</param>
    public LocalConsentService(ConsentSettings settings, ServiceAnswers answers, JsonLinesRecord record, string? dataFolder,
        int defaultStatus, Log? log)
    {
        _settings = settings;
        _answers = answers;
        _record = record;
        // A null data folder turns storage off: reading then finds no answer and writing does
        // nothing.
        _statePath = dataFolder is null ? null : Path.Combine(dataFolder, StateFileName);
        _defaultStatus = defaultStatus;
        _log = log;
    }

    /// <summary>Shows the forms; when null the configured outcome answers for the player.</summary>
    public IConsentFormPresenter? Presenter { get; set; }

    public int Status => _status;
    /// <summary>
    /// Obtained also covers a refusal, so true here says nothing about personalised ads.
    /// </summary>
    public bool CanRequestAds => _status is ConsentStatus.Obtained or ConsentStatus.NotRequired;
    public bool IsConsentFormAvailable => _settings.FormAvailable;

    /// <summary>The player allowed personalised ads (false after a refusal or a withdrawal).</summary>
    public bool Personalised => _personalised;

    public void RequestConsentInfoUpdate(Action<ConsentError?> done)
    {
        Record("requestInfoUpdate");
        // The callback is dropped here, so the caller needs its own time limit. Form requests
        // still answer under this setting.
        if (_settings.NeverAnswer) { Record("noAnswer"); return; }
        _answers.Send(_settings.DelaySeconds, () =>
        {
            if (_settings.Error)
            {
                Record("infoUpdateError");
                done(new ConsentError(1, "Consent information could not be updated (configured error)."));
                return;
            }
            // The first non-null value wins. With no configured status, a stored 3 gives Obtained,
            // while no file and a default of 2 give Required. A configured status skips the file,
            // and with it the restoring of _personalised.
            _status = _settings.Status ?? ReadStoredStatus() ?? _defaultStatus;
            Record("infoUpdated", ("status", _status));
            done(null);
        });
    }

    public void LoadConsentForm(Action<IConsentForm?, ConsentError?> done)
    {
        Record("loadForm");
        _answers.Send(_settings.DelaySeconds, () =>
        {
            if (_settings.FormError || !_settings.FormAvailable)
            {
                Record("loadFormError");
                done(null, new ConsentError(2, _settings.FormAvailable ? "The consent form failed to load (configured error)." : "No consent form is available."));
                return;
            }
            done(new Form(this, ConsentFormKind.Consent), null);
        });
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> dismissed)
    {
        // A null error therefore does not prove that a form was shown.
        if (_status != ConsentStatus.Required) { _answers.Send(0, () => dismissed(null)); return; }
        LoadConsentForm((form, error) =>
        {
            if (error is not null) dismissed(error);
            else form!.Show(dismissed);
        });
    }

    public void ShowPrivacyOptionsForm(Action<ConsentError?> dismissed)
    {
        if (_settings.FormError)
        {
            Record("privacyFormError");
            _answers.Send(_settings.DelaySeconds, () => dismissed(new ConsentError(3, "The privacy options form failed to load (configured error).")));
            return;
        }
        new Form(this, ConsentFormKind.PrivacyOptions).Show(dismissed);
    }

    private void Present(ConsentFormKind kind, Action<ConsentError?> dismissed)
    {
        Record("showForm", ("form", kind.ToString()));
        // The presenter is asked only under the Shown outcome; any other outcome answers for the
        // player even when a presenter is set.
        if (Presenter is { } presenter && _settings.FormOutcome == ConsentFormOutcome.Shown)
        {
            presenter.Present(kind, choice => Answer(kind, choice, dismissed));
            return;
        }
        // Without a presenter, Shown acts like Obtained: the consent form yields Agree (status 3)
        // and the privacy form yields Withdraw (status 2).
        var choice = _settings.FormOutcome == ConsentFormOutcome.Dismissed ? ConsentChoice.Close
            : kind == ConsentFormKind.PrivacyOptions ? ConsentChoice.Withdraw : ConsentChoice.Agree;
        _answers.Send(_settings.DelaySeconds, () => Answer(kind, choice, dismissed));
    }

    private void Answer(ConsentFormKind kind, ConsentChoice choice, Action<ConsentError?> dismissed)
    {
        // Close has no case, so status and personalisation stay as they were. Refuse still ends in
        // Obtained because the question has been answered.
        switch (choice)
        {
            case ConsentChoice.Agree: _status = ConsentStatus.Obtained; _personalised = true; break;
            case ConsentChoice.Refuse: _status = ConsentStatus.Obtained; _personalised = false; break;
            case ConsentChoice.Withdraw: _status = ConsentStatus.Required; _personalised = false; break;
        }
        Record("formDismissed", ("form", kind.ToString()), ("choice", choice.ToString()), ("status", _status));
        // Storing on Close would save a configured or default status as if the player had chosen
        // it.
        if (choice != ConsentChoice.Close) WriteStoredStatus();
        dismissed(null);
    }

    private int? ReadStoredStatus()
    {
        // No file is the normal state before the first answer, so it gives no warning.
        if (_statePath is null || !File.Exists(_statePath)) return null;
        try
        {
            using var doc = JsonDocument.Parse(Escapade.Engine.Storage.BoundedFile.ReadAllText(_statePath, 64 * 1024));
            var root = doc.RootElement;
            // A number outside 0 to 3, such as 7, falls through to the warning. A root that is not
            // an object, or a status that is not a number, throws InvalidOperationException and
            // ends there too.
            if (root.TryGetProperty("status", out var s) && s.TryGetInt32(out int status) && status is >= 0 and <= 3)
            {
                _personalised = root.TryGetProperty("personalised", out var p) && p.ValueKind == JsonValueKind.True;
                return status;
            }
        }
        catch (Exception e) when (Escapade.Engine.Storage.FileProblems.Is(e) || e is JsonException or InvalidOperationException) { }
        _log?.Warning($"QX >> '{_statePath}' is not a consent record; the player will be asked again.");
        return null;
    }

    private void WriteStoredStatus()
    {
        if (_statePath is null) return;
        try
        {
            var json = new JsonObject { ["status"] = _status, ["personalised"] = _personalised }.ToJsonString();
            Escapade.Engine.Storage.AtomicFile.WriteAllText(_statePath, json);
        }
        catch (Exception e) when (Escapade.Engine.Storage.FileProblems.Is(e))
        {
            // The answer still holds in memory for this run.
            _log?.Warning($"QX >> cannot store the consent answer in '{_statePath}': {e.Message}");
        }
    }

    private void Record(string what, params (string Key, JsonNode? Value)[] fields)
    {
        var line = new JsonObject { ["event"] = what };
        foreach (var (key, value) in fields) line[key] = value;
        // Answers can run on several threads, so the lock keeps this service's appends from
        // overlapping.
        lock (_record) _record.Append(line);
    }

    private sealed class Form(LocalConsentService service, ConsentFormKind kind) : IConsentForm
    {
        public void Show(Action<ConsentError?> dismissed) => service.Present(kind, dismissed);
    }
}
