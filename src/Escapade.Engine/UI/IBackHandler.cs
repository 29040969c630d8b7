namespace Escapade.Engine.UI;

/// <summary>
/// Something that acts on the device back key (Escape's release). Only the top-most handler on
/// <see cref="UiSystem.BackHandlers"/> hears it, once per press. A <see cref="UiModal"/> passes
/// Back to the handlers on its own object, so a panel implements this and carries a modal.
/// </summary>
public interface IBackHandler
{
    void OnBack();
}
