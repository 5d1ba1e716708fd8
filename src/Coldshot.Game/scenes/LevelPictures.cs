using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The briefing pictures of the levels' areas: rendered views of the valley kept as PNGs in
/// <c>content/pictures/level-NN.png</c> (made by tools/Coldshot.Snapshots). A picture that is missing or is no whole
/// PNG is replaced by the terrain map of <see cref="LevelSnapshot"/>, and one warning names every such file.
/// </summary>
public static class LevelPictures
{
    /// <summary>The folder under content/ the pictures live in.</summary>
    public const string FolderName = "pictures";

    /// <summary>The size every picture is rendered at.</summary>
    public const int Width = 384, Height = 216;

    /// <summary>The file name of level <paramref name="number"/>'s picture.</summary>
    public static string FileName(int number) => $"level-{number:00}.png";

    /// <summary>Where level <paramref name="number"/>'s picture lives under <paramref name="contentDirectory"/>.</summary>
    public static string PathOf(string contentDirectory, int number) => Path.Combine(contentDirectory, FolderName, FileName(number));

    /// <summary>One picture for each of <paramref name="levels"/>, from the content folder found beside the game.</summary>
    public static Texture[] For(IReadOnlyList<LevelDefinition> levels, Valley ground, Log log)
        => For(levels, ground, log, ContentDirectory.Find());

    /// <summary>One picture for each of <paramref name="levels"/>, read from <paramref name="contentDirectory"/> (null: none found).</summary>
    public static Texture[] For(IReadOnlyList<LevelDefinition> levels, Valley ground, Log log, string? contentDirectory)
    {
        var pictures = new Texture[levels.Count];
        List<string>? faults = null;
        for (int i = 0; i < levels.Count; i++)
        {
            int number = levels[i].Number;
            string shown = FolderName + "/" + FileName(number);
            if (contentDirectory == null)
            {
                (faults ??= new()).Add($"level {number} ({shown}: no content folder was found)");
                pictures[i] = LevelSnapshot.For(levels[i], ground);
                continue;
            }
            string path = PathOf(contentDirectory, number);
            if (PngCheck.TryRead(path, out _, out _, out string problem)) pictures[i] = Texture.FromFile($"level-{number}-picture", path);
            else
            {
                (faults ??= new()).Add($"level {number} ({shown}: {problem})");
                pictures[i] = LevelSnapshot.For(levels[i], ground);
            }
        }
        if (faults != null)
            log.Warning("pictures: no usable briefing picture for " + string.Join(", ", faults)
                + "; showing a map of the area instead (tools/Coldshot.Snapshots renders them again)");
        return pictures;
    }
}
