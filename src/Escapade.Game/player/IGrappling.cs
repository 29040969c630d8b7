namespace Escapade.Game.Player;

/// <summary>The grappling hook as the controller sees it: a directed jump's landing ends the grapple.</summary>
public interface IGrappling
{
    void StopGrapple();
}
