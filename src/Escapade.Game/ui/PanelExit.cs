using Escapade.Game.Services;

namespace Escapade.Game.UI;

/// <summary>
/// A panel's way out: its action runs after an interstitial (or at once when the run has no ads),
/// and only the first way out chosen counts, so a second press while the ad shows leaves nothing twice.
/// </summary>
public sealed class PanelExit
{
    public bool IsLeaving { get; private set; }

    /// <summary>The panel opened again: a new way out may be chosen.</summary>
    public void Reset() => IsLeaving = false;

    public void Leave(string placement, AdsManager.CustomAdClosedCallback action)
    {
        if (IsLeaving) return;
        IsLeaving = true;
        AdsManager.ShowInterstitialThen(placement, action);
    }
}
