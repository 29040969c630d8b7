using Escapade.Engine.Core;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Powerups;

/// <summary>
/// A powerup a level section gives for free: the speed run starts when the section loads, comes
/// back at every respawn and ends when the level is complete, or once the chosen checkpoint is
/// reached and a checkpoint is then reported.
/// </summary>
public sealed class EnableCustomPowerup : Behaviour
{
    public PwrupType typeToEnable = PwrupType.SpeedRun;
    public bool enableWhenActive = true;
    public CheckpointMarker? checkpointToEndPwrup;
    public PlayerController? controller;
    public bool pwrUsed;

    protected override void OnEnable()
    {
        controller = CharacterManager.Instance?.movement?.cc ?? controller;
        Level.LevelComplete += DisablePwrUp;
        CheckpointMarker.CheckpointReached += DisablePwrUp;
        CharacterUIControl.OnPlayerRespawn += EnablePwrUp;
        if (enableWhenActive && !pwrUsed)
        {
            DisablePwrUp();
            EnablePwrUp();
        }
    }

    protected override void OnDisable()
    {
        Level.LevelComplete -= DisablePwrUp;
        CheckpointMarker.CheckpointReached -= DisablePwrUp;
        CharacterUIControl.OnPlayerRespawn -= EnablePwrUp;
    }

    public void EnablePwrUp()
    {
        switch (typeToEnable)
        {
            case PwrupType.SpeedRun: controller?.pwrup.SetSpeedRun(); break;
            case PwrupType.None: World.Log.Info("PwrUp Type None Cannot be Activated!!!"); break;
            default: World.Log.Info("Nothing Activated! Default Case!!!"); break;
        }
    }

    public void DisablePwrUp(bool _) => DisablePwrUp();

    public void DisablePwrUp()
    {
        if (checkpointToEndPwrup is not null && !checkpointToEndPwrup.reached) return;
        switch (typeToEnable)
        {
            case PwrupType.SpeedRun: controller?.pwrup.UnsetSpeedRun(); break;
            case PwrupType.None: World.Log.Info("PwrUp Type None Cannot be Deactivated!!!"); break;
            default: World.Log.Info("Nothing Deactivated! Default Case!!!"); break;
        }
    }
}
