using Escapade.Engine.Audio;
using Escapade.Game.Audio;
using Escapade.Game.Tests.Core;

namespace Escapade.Game.Tests.Audio;

/// <summary>
/// A game world whose sound is captured, with a sound manager made as setup makes it. Unless the
/// shipped table is asked for, the table is a small fixture: one-shots Pick and Drop, loops Climb
/// and Walk, a Respawn row without clip, and no Caught row.
/// </summary>
internal sealed class AudioTest : IDisposable
{
    public AudioTest(bool shippedTable = false, Action<GameTest>? beforeCreate = null)
    {
        Game = new GameTest();
        Capture = new CaptureAudioBackend();
        AudioSystem.Install(Game.World, Capture);
        beforeCreate?.Invoke(Game);
        Sounds = SoundManager.Create(Game.World);
        if (!shippedTable)
        {
            Sounds.clips = new List<SoundClip>
            {
                new(SoundNames.Pick, Clip("pick"), SoundType.OneShot),
                new(SoundNames.Drop, Clip("drop"), SoundType.OneShot),
                new(SoundNames.Climb, Clip("climb"), SoundType.Loop),
                new(SoundNames.Walk, Clip("walk"), SoundType.Loop),
                new(SoundNames.Respawn, null, SoundType.OneShot),
                new(SoundNames.BG, Clip("music", seconds: 4), SoundType.Loop),
            };
        }
    }

    public GameTest Game { get; }
    public CaptureAudioBackend Capture { get; }
    public SoundManager Sounds { get; }
    public AudioMixer Mixer => AudioSystem.For(Game.World).Mixer;

    public IEnumerable<string> PlayingOn(string source) =>
        Capture.Playing.Where(p => p.Source == "SoundManager/" + source).Select(p => p.ClipName);

    public static AudioClip Clip(string name, double seconds = 0.5) =>
        new(name, Enumerable.Repeat(0.5f, (int)(seconds * 1000)).ToArray(), 1000);

    public void Step(int frames = 1) => Game.Host.RunFrames(frames);

    public void Dispose() => Game.Dispose();
}
