namespace Escapade.Engine.Audio;

/// <summary>One playing clip of a source. The audio system keeps its clock; the backend only renders it.</summary>
internal sealed class AudioVoice
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public int BackendId;
    public double Position;
    public bool Loop;
    public float Scale;
    public bool Paused;
    public bool Fresh;
    public bool Ended;
    public float SentVolume = -1, SentPitch = -1, SentPan = -2;
}
