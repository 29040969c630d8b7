namespace BaseArchitecture.TimeMachine;

/// <summary>What the tick host needs of the missions: set them up once the tick runs.</summary>
public interface IMissionsHandler
{
    void Init();
}
