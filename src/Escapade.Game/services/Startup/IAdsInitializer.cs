namespace Escapade.Game.Services.Startup;

/// <summary>The ads manager as the start-up routine sees it: one call that starts the ad service.</summary>
public interface IAdsInitializer
{
    void InitializeAds();
}
