using Vexo.Engine.Storage;

namespace DropStack;

/// <summary>The asset error of a level file, in one shape: "assets/levels/level03.json: field 'pieces[2].mass': ...".</summary>
public static class LevelError
{
    /// <summary>The error for <paramref name="field"/> of <paramref name="file"/> (its path under the assets).</summary>
    public static AssetException At(string file, string field, string problem) => new(file, $"{file}: field '{field}': {problem}", field);
}
