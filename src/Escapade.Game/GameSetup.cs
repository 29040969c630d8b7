using Escapade.Engine.Core;
using Escapade.Engine.Templates;
using Escapade.Engine.Animation;
using Escapade.Engine.Input;
using Escapade.Engine.Navigation;
using Escapade.Engine.Physics;
using Escapade.Engine.Particles;
using Escapade.Engine.Tweening;
using Escapade.Engine.UI;
using Escapade.Game.Core;

namespace Escapade.Game;

/// <summary>Registers the game's scenes and services on a fresh world; every host starts here.</summary>
public static class GameSetup
{
    /// <summary>
    /// Prepares <paramref name="world"/> for play: the preference store (in <see cref="GameWorld.DataFolder"/>,
    /// set it first), the template library with the game's components, the scenes by build index and the sound manager.
    /// </summary>
    public static void Configure(GameWorld world, string? contentRoot = null)
    {
        var soundTable = Audio.SoundTableFile.ReadInBackground();
        GameStorage.Open(world);
        // A new world is a new run: no ad callbacks or flags carry over from an earlier one.
        Services.AdsManager.ResetStatics();
        var library = new TemplateLibrary(contentRoot ?? TemplateLibrary.ShippedContentRoot);
        SharedAssetFiles.Install(world, contentRoot ?? TemplateLibrary.ShippedContentRoot);
        library.Components.Register(typeof(GameSetup).Assembly);
        Resources.Install(world, library);
        // Every frame system is installed here, before any frame runs (each runs at its fixed rank).
        InputActionSystem.Of(world);
        UiSystem.For(world);
        PhysicsWorld.For(world);
        NavMesh.For(world);
        TweenSystem.For(world);
        AnimationSystem.For(world);
        ParticleSystem.For(world);
        Scenes.StartupScene.Register(world);
        Scenes.SandboxScene.Register(world);
        Scenes.MenuScene.Register(world);
        Scenes.GameplayScene.Register(world);
        // Persistent, so every scene loaded from here on has it.
        Audio.SoundTableFile.Get(world, soundTable);
        Audio.SoundManager.Create(world);
    }
}
