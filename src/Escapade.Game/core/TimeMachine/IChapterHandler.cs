namespace BaseArchitecture.TimeMachine;

/// <summary>What the tick host needs of the chapters: set them up after the missions.</summary>
public interface IChapterHandler
{
    void InitChapters();
}
