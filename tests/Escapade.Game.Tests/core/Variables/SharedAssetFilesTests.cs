/*
 * Checks that variables can be defined by JSON files in a content folder. Each test writes files
 * below a temporary folder, calls SharedAssetFiles.Install for a world, and then asks World.Assets
 * for a variable by its file name, which fills it from the file. The test class is created anew
 * for each test, so each has its own folder, and Dispose deletes it.
 */
using BaseArchitecture.Variables;
using Escapade.Game.Core;

namespace Escapade.Game.Tests.Core.Variables;

public sealed class SharedAssetFilesTests : IDisposable
{
    private readonly DirectoryInfo _content = Directory.CreateTempSubdirectory("escapade-assets-");

    public void Dispose() => _content.Delete(recursive: true);

    /// <summary>
    /// Creates the assets folder when first needed; the extension is added here, so callers pass
    /// the asset name.
    /// </summary>
    private void Write(string name, string json)
    {
        Directory.CreateDirectory(Path.Combine(_content.FullName, SharedAssetFiles.FolderName));
        File.WriteAllText(Path.Combine(_content.FullName, SharedAssetFiles.FolderName, name + ".json"), json);
    }

    [Fact]
    public void A_persisted_variable_from_content_has_its_key_default_and_reset_and_keeps_its_value()
    {
        // The file name and the Key differ on purpose: the asset is looked up by the first and
        // stored under the second.
        Write("ChapterTwoOpen", """{"Key": "Chapter2Open", "DefaultValue": 5, "ResetToDefaultOnPlay": true}""");
        using (var test = new GameTest())
        {
            SharedAssetFiles.Install(test.World, _content.FullName);
            var chapter = test.World.Assets.Get<DBInt>("ChapterTwoOpen");
            Assert.Equal(("Chapter2Open", 5), (chapter.Key, chapter.Value));

            chapter.SetValue(9);
            Assert.Equal("int 9", test.Stored("Chapter2Open"));

            // A later run of the same store reads the stored value, not the default.
            using var again = new GameTest(test.Store);
            SharedAssetFiles.Install(again.World, _content.FullName);
            Assert.Equal(9, again.World.Assets.Get<DBInt>("ChapterTwoOpen").Value);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_used_is_reported_and_the_asset_starts_blank()
    {
        // One unknown field rejects the whole file: the valid Key "B" is not applied either, and
        // the caller still receives a usable blank variable.
        Write("Broken", """{"Key": "B", "NoSuchField": 1}""");
        using var test = new GameTest();
        test.ExpectError("Broken.json");
        SharedAssetFiles.Install(test.World, _content.FullName);

        var broken = test.World.Assets.Get<DBBool>("Broken");

        Assert.Equal("", broken.Key);
        Assert.Contains(test.Errors, e => e.Contains("NoSuchField") && e.Contains("starts blank"));
    }

    [Theory]
    [InlineData("../Escaped")]
    [InlineData("")]
    public void Names_that_are_not_plain_file_names_are_never_looked_up(string name)
    {
        // Beside the assets folder, where "../Escaped" would reach.
        File.WriteAllText(Path.Combine(_content.FullName, "Escaped.json"), """{"Key": "Outside"}""");
        using var test = new GameTest();
        SharedAssetFiles.Install(test.World, _content.FullName);
        // A blank variable complains when it is set, because it has no Key. Had the outside file
        // been read, its Key would be "Outside" and this message would not appear.
        test.ExpectError("has no Key");
        var flag = test.World.Assets.Get<DBBool>(name);
        flag.SetValue(true);
        Assert.Equal("", flag.Key);
    }
}
