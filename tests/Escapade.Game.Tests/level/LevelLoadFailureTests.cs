/*
 * Runs the gameplay scene against a temporary content folder in which some levels are broken, and
 * checks what the player is told and where Back leads. The constructor writes the folder, and Play
 * builds the scene over a chosen sequence and starts it at a given index. The tests then press the
 * panel's real button through pointer input. Dispose removes the folder.
 */
using Escapade.Engine.Templates;
using Escapade.Engine.UI;
using Escapade.Game.Levels;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Levels;

/// <summary>A level whose template cannot be placed: the player is told and has a way back.</summary>
public sealed class LevelLoadFailureTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("escapade-levels-").FullName;

    public LevelLoadFailureTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Levels"));
        File.WriteAllText(Path.Combine(_content, "Levels", "Tiny.json"), LevelManagerTests.OneMarkerLevel);
        // This JSON breaks off in the middle, so it cannot be parsed. NoLevel.json below is well
        // formed and can be placed, but has no Level component. "Missing" gets no file at all.
        File.WriteAllText(Path.Combine(_content, "Levels", "Broken.json"), """{"format": 1, "root": {"name": "Broken", """);
        File.WriteAllText(Path.Combine(_content, "Levels", "NoLevel.json"), """{"format": 1, "root": {"name": "Empty"}}""");
        // The gameplay canvas places the shipped toast.
        File.Copy(Path.Combine(TemplateLibrary.ShippedContentRoot, "Toast.json"), Path.Combine(_content, "Toast.json"));
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>The gameplay scene with its real canvas, over the given level sequence, started at <paramref name="level"/>.</summary>
    private LevelFixture Play(int level, string expectedError, params string[] levels)
    {
        // The last unlocked level selects which entry of the sequence the scene starts with.
        var f = new LevelFixture(p => p.LastUnlockedLevel = level);
        // Announced before the scene loads, because the error is logged during the load.
        f.Game.ExpectError(expectedError);
        var library = new TemplateLibrary(_content);
        library.Components.Register(typeof(GameSetup).Assembly);
        Resources.Install(f.World, library);
        f.Game.Asset(LevelSeq_SO.AssetName, new LevelSeq_SO { Levels = levels.ToList() });
        f.World.Scenes.Register(2, "Gameplay", w =>
        {
            // The canvas is built before the level manager, so the failure panel exists by the
            // time a level is loaded.
            GameplayUi.Build(w);
            w.CreateObject("LevelManager").AddComponent<LevelManager>();
        });
        f.World.Scenes.LoadNow(2);
        f.Run(0.1);
        return f;
    }

    [Theory]
    [InlineData("Broken", "malformed JSON")]
    [InlineData("Missing", "missing template")]
    [InlineData("NoLevel", "no Level component")]
    public void The_panel_says_the_level_could_not_be_loaded_and_Back_plays_the_level_before(string bad, string reason)
    {
        // Index 1 is the bad level, shown to the player as "Level 2". A template without a Level
        // is placed and rejected afterwards, hence the different expected error.
        using var f = Play(1, bad == "NoLevel" ? "has no Level component" : "cannot be placed", "Tiny", bad);
        var panel = UIManager.Instance!.levelLoadFailed!;

        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Contains("Level 2 could not be loaded", panel.messageText!.Text);
        Assert.Contains(reason, LevelManager.Instance!.loadError);
        Assert.Contains(f.Game.Errors, e => e.Contains(reason));

        Click(f, panel.backBtn!);
        f.Run(0.1);

        // Back steps from index 1 to 0, where the valid level is, and a successful load clears the
        // error and leaves the panel closed.
        Assert.Equal(0, LevelManager.Instance!.currentLevelIndex);
        Assert.NotNull(LevelManager.Instance.levelSpawned);
        Assert.Null(LevelManager.Instance.loadError);
        Assert.False(UIManager.Instance!.levelLoadFailed!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void When_the_first_level_fails_Back_closes_the_game()
    {
        // The bad level is at index 0, so there is no earlier one to return to and the message and
        // the action of Back both change.
        using var f = Play(0, "cannot be placed", "Broken", "Tiny");
        var panel = UIManager.Instance!.levelLoadFailed!;
        Assert.Contains("Back closes the game", panel.messageText!.Text);

        Click(f, panel.backBtn!);

        Assert.True(f.World.QuitRequested);
    }

    /// <summary>
    /// Presses and releases at the button's centre in two separate steps, so the UI sees both the
    /// pointer going down and coming up, as with a real tap.
    /// </summary>
    private static void Click(LevelFixture f, UiButton button)
    {
        var centre = button.GetComponent<UiRect>()!.ScreenRect.Center;
        f.World.Input.SetPointer(0, centre, true);
        f.Game.Host.Step();
        f.World.Input.SetPointer(0, centre, false);
        f.Game.Host.Step();
    }
}
