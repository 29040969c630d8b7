using Escapade.Engine.Core;

namespace Escapade.Game.Services.Consent;

/// <summary>Receives a consent status (<see cref="ConsentStatus"/>).</summary>
public delegate void ConsentCallback(int consentStatus);

/// <summary>
/// Asks the consent service for the player's status, shows its form where required, and hands
/// the answer to the frame loop: the service's callbacks only store a result and a flag, and
/// <see cref="OnUpdate"/> delivers it. Persistent singleton of the start-up scene.
/// </summary>
public sealed class UMPConsentManager : SingletonBehaviour<UMPConsentManager>
{
    private static readonly WorldDelegate<ConsentCallback> ConsentCallbackListeners = new();

    /// <summary>The start-up result (subscribed by the start-up manager).</summary>
    public static event ConsentCallback? consentCallback { add => ConsentCallbackListeners.Add(value); remove => ConsentCallbackListeners.Remove(value); }

    /// <summary>The one receiver of a withdrawal's result; dropped once called.</summary>
    private static readonly WorldLocal<ConsentCallback> ConsentUpdatedCallbackPerWorld = new();
    public static ConsentCallback? consentUpdatedCallback { get => ConsentUpdatedCallbackPerWorld.Value; set => ConsentUpdatedCallbackPerWorld.Value = value; }

    private IConsentForm? _consentForm;
    private volatile bool canInvokeCallback;
    private volatile bool canInvokeWithdrawCallback;
    private int _consentValue = -1;
    private bool _withdrawing;

    protected override bool Persistent => true;

    /// <summary>
    /// The service said this player is in a region where consent is asked (required or obtained
    /// before any mapping). A "not required" answer is delivered as "obtained" when ads may be
    /// requested, so the delivered number alone cannot tell.
    /// </summary>
    public bool InConsentRegion { get; private set; }

    /// <summary>A withdrawal is under way (the settings button shows a spinner).</summary>
    public bool IsWithdrawing => _withdrawing;

    private IConsentService Service => PlatformServices.For(World).Consent;

    public void GetConsent()
    {
        World.Log.Info("QX >> GetConsent");
        Service.RequestConsentInfoUpdate(OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            World.Log.Error("QX >> OnConsentInfoUpdated, error: " + error.Message);
            Deliver(ConsentStatus.Unknown);
            return;
        }
        int status = Service.Status;
        InConsentRegion = status is ConsentStatus.Required or ConsentStatus.Obtained;
        switch (status)
        {
            case ConsentStatus.NotRequired or ConsentStatus.Obtained:
                Deliver(Service.CanRequestAds ? ConsentStatus.Obtained : status);
                break;
            default:
                if (Service.IsConsentFormAvailable) LoadConsentForm();
                else Deliver(ConsentStatus.Unknown);
                break;
        }
    }

    private void LoadConsentForm()
    {
        World.Log.Info("QX >> LoadConsentForm");
        Service.LoadConsentForm(OnLoadFormCallback);
    }

    private void OnLoadFormCallback(IConsentForm? form, ConsentError? error)
    {
        World.Log.Info("QX >> OnLoadFormCallback");
        if (error is not null)
        {
            World.Log.Error($"QX >> OnLoadFormCallback errorCode : {error.ErrorCode}, message : {error.Message}");
            Deliver(ConsentStatus.Unknown);
            return;
        }
        _consentForm = form;
        int status = Service.Status;
        if (status == ConsentStatus.Required)
        {
            form!.Show(dismissError =>
            {
                World.Log.Info("QX >> OnFormDismissed");
                if (dismissError is not null)
                {
                    World.Log.Error($"QX >> OnFormDismissed errorCode : {dismissError.ErrorCode}, message : {dismissError.Message}");
                    Deliver(ConsentStatus.Unknown);
                }
                else Deliver(Service.Status);
            });
        }
        else if (status == ConsentStatus.Obtained) ShowPrivacyOptions();
        else Deliver(status);
    }

    /// <summary>Lets the player review or withdraw consent; <paramref name="callback"/> receives the new status.</summary>
    public void WihtdrawConsent(ConsentCallback callback)
    {
        int status = Service.Status;
        World.Log.Info("QX >> WihtdrawConsent, status : " + ConsentStatus.Name(status));
        if (status != ConsentStatus.Obtained)
        {
            World.Log.Info("QX >> consent not provided, no need to revoke.");
            // The status itself, not the pending delivery slot (which is -1 between deliveries).
            callback(status);
            return;
        }
        consentUpdatedCallback = callback;
        _withdrawing = true;
        Service.LoadAndShowConsentFormIfRequired(error =>
        {
            World.Log.Info("QX >> OnWithdrawFormDismissed");
            if (error is not null)
            {
                World.Log.Error($"QX >> OnWithdrawFormDismissed errorCode : {error.ErrorCode}, message : {error.Message}");
                // Still answer the caller, so its spinner ends.
                DeliverWithdrawal(Service.Status);
                return;
            }
            ShowPrivacyOptions();
        });
    }

    private void ShowPrivacyOptions()
    {
        Service.ShowPrivacyOptionsForm(error =>
        {
            World.Log.Info("QX >> OnPrivacyFormDismissed");
            if (error is not null)
                World.Log.Error($"QX >> OnPrivacyFormDismissed errorCode : {error.ErrorCode}, message : {error.Message}");
            if (_withdrawing) DeliverWithdrawal(Service.Status);
            else Deliver(Service.Status);
        });
    }

    // The service may answer on any thread: store the result and a flag; the frame loop delivers.
    private void Deliver(int result)
    {
        _consentValue = result;
        canInvokeCallback = true;
    }

    private void DeliverWithdrawal(int result)
    {
        _consentValue = result;
        canInvokeWithdrawCallback = true;
    }

    protected override void OnUpdate()
    {
        if (canInvokeCallback)
        {
            canInvokeCallback = false;
            if (_consentValue != -1) ConsentCallbackListeners.Value?.Invoke(_consentValue);
            _consentValue = -1;
        }
        if (canInvokeWithdrawCallback)
        {
            canInvokeWithdrawCallback = false;
            _withdrawing = false;
            var callback = consentUpdatedCallback;
            consentUpdatedCallback = null;
            if (_consentValue != -1) callback?.Invoke(_consentValue);
            _consentValue = -1;
        }
    }

    protected override void OnDestroy()
    {
        bool wasInstance = IsInstance;
        base.OnDestroy();
        if (wasInstance) { ConsentCallbackListeners.Clear(); consentUpdatedCallback = null; }
    }
}
