/*
 * Adds a signed step to a live field on the camera or the kart for each button press, then
 * rewrites both labels from the fields themselves, so the labels keep no copy of their own. The
 * flag carController picks the target at the moment of the press. Listeners are added on enable
 * and removed on disable, which keeps a reopened panel from applying a step twice.
 */
using System.Globalization;
using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Player;
using Escapade.Game.Race.Vehicle;

namespace Escapade.Game.UI;

/// <summary>
/// Developer tuning panel: nudges the camera's drag sensitivity, or (with <see cref="carController"/>)
/// the kart's steering speed, and shows the value it set.
/// </summary>
public sealed class Test : Behaviour
{
    public FollowCamera? camControl;
    public UiText? xVal;
    public UiButton? xMinus, xPlus, xMinusHalf, xPlusHalf;
    public UiText? yVal;
    public UiButton? yMinus, yPlus;
    public bool carController;

    /// <summary>
    /// Fills the labels before the first press; a value changed elsewhere shows up only at the next
    /// press.
    /// </summary>
    protected override void OnStart() => ShowValues();

    protected override void OnEnable()
    {
        xMinus?.OnClick.AddListener(OnXMinus);
        xPlus?.OnClick.AddListener(OnXPlus);
        xMinusHalf?.OnClick.AddListener(OnXMinusHalf);
        xPlusHalf?.OnClick.AddListener(OnXPlusHalf);
        yMinus?.OnClick.AddListener(OnYMinus);
        yPlus?.OnClick.AddListener(OnYPlus);
    }

    protected override void OnDisable()
    {
        xMinus?.OnClick.RemoveListener(OnXMinus);
        xPlus?.OnClick.RemoveListener(OnXPlus);
        xMinusHalf?.OnClick.RemoveListener(OnXMinusHalf);
        xPlusHalf?.OnClick.RemoveListener(OnXPlusHalf);
        yMinus?.OnClick.RemoveListener(OnYMinus);
        yPlus?.OnClick.RemoveListener(OnYPlus);
    }

    private void OnXMinus() => ChangeX(-0.1f);
    private void OnXPlus() => ChangeX(0.1f);
    // The half steps tune the kart only.
    private void OnXMinusHalf() { if (carController) ChangeX(-0.05f); }
    private void OnXPlusHalf() { if (carController) ChangeX(0.05f); }
    private void OnYMinus() => ChangeY(-0.1f);
    private void OnYPlus() => ChangeY(0.1f);

    /// <summary>
    /// For example, a rotSpeed of 1 becomes 0.9 after the minus button and the label reads "0.90".
    /// Without a target nothing changes, yet the labels are still redrawn.
    /// </summary>
    private void ChangeX(float by)
    {
        if (carController)
        {
            // The kart's steering swing, on the live player's car input (none outside a race level).
            if (CarUserControl.Instance is { } car) car.rotSpeed += by;
        }
        else if (camControl is not null) camControl.m_xMouseSensitivity += by;
        ShowValues();
    }

    /// <summary>
    /// The kart has no vertical value here, so in kart mode a press only redraws the labels.
    /// </summary>
    private void ChangeY(float by)
    {
        if (!carController && camControl is not null) camControl.m_yMouseSensitivity += by;
        ShowValues();
    }

    /// <summary>
    /// A dash stands for a value with no target: both labels without a camera, the second one
    /// throughout kart mode.
    /// </summary>
    private void ShowValues()
    {
        if (carController)
        {
            if (xVal is not null) xVal.Text = CarUserControl.Instance is { } car ? Format(car.rotSpeed) : "-";
            if (yVal is not null) yVal.Text = "-";
            return;
        }
        if (camControl is null)
        {
            if (xVal is not null) xVal.Text = "-";
            if (yVal is not null) yVal.Text = "-";
            return;
        }
        if (xVal is not null) xVal.Text = Format(camControl.m_xMouseSensitivity);
        if (yVal is not null) yVal.Text = Format(camControl.m_yMouseSensitivity);
    }

    /// <summary>
    /// Two decimals keep the 0.05 half step visible, and the invariant culture keeps the decimal
    /// point whatever the device's language. Rounding touches the text only.
    /// </summary>
    private static string Format(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}
