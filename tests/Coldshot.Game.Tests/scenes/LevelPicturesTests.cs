/*
 * Checks the briefing pictures in two ways: those in the content folder must be readable and of
 * the expected size, and a bad one must give way to a drawn map. The second test lays out a small
 * content folder in a temporary directory, spoils the picture of level 2 there and loads three
 * levels from it. The directory belongs to one test case and is deleted in Dispose.
 */
using Coldshot.Engine;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.Scenes;

/// <summary>The shipped briefing pictures, and what the game shows when one is missing or damaged.</summary>
public sealed class LevelPicturesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coldshot-pictures-").FullName;

    public void Dispose()
    {
        // A file still held open or locked must not turn a passed test into a failure, so the
        // folder is then left behind.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static string Content => ContentDirectory.Find() ?? throw new InvalidOperationException("no content folder");

    [Fact]
    public void Every_campaign_level_has_a_whole_picture_of_the_rendered_size()
    {
        var table = LevelTable.Load(SnowValley.Instance);
        Assert.True(table.Ok);
        foreach (var level in table.Levels)
        {
            string path = LevelPictures.PathOf(Content, level.Number);
            Assert.True(PngCheck.TryRead(path, out int w, out int h, out string problem), $"{path}: {problem}");
            Assert.Equal((LevelPictures.Width, LevelPictures.Height), (w, h));
        }
    }

    public enum Fault { Missing, CutShort, NotAnImage, DamagedByte }

    [Theory]
    [InlineData(Fault.Missing, "the file is missing")]
    [InlineData(Fault.CutShort, "cut short")]
    [InlineData(Fault.NotAnImage, "not a PNG image")]
    [InlineData(Fault.DamagedByte, "a checksum does not match")]
    public void A_missing_or_damaged_picture_shows_the_terrain_map_instead_with_one_warning(Fault fault, string reason)
    {
        using var world = GameWorld.New();
        var ground = TerrainBuilder.Build(world.Scenes.ActiveScene, null, new ValleySettings { Cells = 8 });
        // Three levels give the broken one a good neighbour on each side, which shows that the
        // fault does not spread.
        var levels = LevelTable.Load(SnowValley.Instance).Levels.Take(3).ToArray();
        Directory.CreateDirectory(Path.Combine(dir, LevelPictures.FolderName));
        foreach (var n in new[] { 1, 3 }) File.Copy(LevelPictures.PathOf(Content, n), LevelPictures.PathOf(dir, n));
        var good = File.ReadAllBytes(LevelPictures.PathOf(Content, 2));
        string broken = LevelPictures.PathOf(dir, 2);
        // Missing has no case: level 2 was not copied above, so its file is already absent.
        switch (fault)
        {
            case Fault.CutShort: File.WriteAllBytes(broken, good[..(good.Length / 2)]); break;
            case Fault.NotAnImage: File.WriteAllText(broken, "{ \"levels\": [] }"); break;
            case Fault.DamagedByte:
                // XOR with a non-zero value is sure to change the byte. The length and the opening
                // signature stay as they were, which leaves the checksum to reveal the damage.
                good[good.Length / 2] ^= 0x5A;
                File.WriteAllBytes(broken, good);
                break;
        }

        var pictures = LevelPictures.For(levels, ground, world.Log, dir);

        Assert.Equal(LevelPictures.PathOf(dir, 1), pictures[0].FilePath);
        Assert.Equal(LevelPictures.PathOf(dir, 3), pictures[2].FilePath);
        Assert.True(pictures[1].IsProcedural, "the damaged picture is replaced by the drawn map");
        Assert.Equal((LevelSnapshot.Width, LevelSnapshot.Height), (pictures[1].width, pictures[1].height));
        // Assert.Single holds the game to one warning for the bad picture and none for the good
        // ones.
        var warning = Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("pictures:", StringComparison.Ordinal));
        Assert.Contains("level 2 (pictures/level-02.png: ", warning.Text);
        Assert.Contains(reason, warning.Text);
        Assert.DoesNotContain("level 1 ", warning.Text);
    }
}
