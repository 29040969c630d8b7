using Escapade.Engine.Core;

namespace BaseArchitecture.TimeMachine;

/// <summary>
/// Hosts the one-second tick for the whole run: starts it at start, then sets up the missions and
/// the chapters, and keeps its object across scene loads. Meant to exist once per run.
/// </summary>
public class TimeMachineHandler : Behaviour
{
    public TimeMachine? TimeMachine;
    public IMissionsHandler? MissionsHandler;
    public IChapterHandler? ChapterHandler;

    protected override void OnStart()
    {
        var machine = TimeMachine
            ?? throw new InvalidOperationException($"{nameof(TimeMachineHandler)} on '{SceneObject.Path}' has no TimeMachine configured.");
        StartRoutine(machine.Tick());
        MissionsHandler?.Init();
        ChapterHandler?.InitChapters();
        World.MakePersistent(SceneObject);
    }
}
