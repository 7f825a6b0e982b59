using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Text.RegularExpressions;
using Vexo.Engine.Maths;
using Vexo.Engine.Storage;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Reads level assets and checks every field, so a bad file fails with its path under the assets and the
/// field at fault.</summary>
public static partial class LevelLoader
{
    /// <summary>The smallest extent of a piece, a part or the platform, in world units.</summary>
    public const float MIN_SIZE = 0.02f;

    /// <summary>The largest extent of a piece, a part or the platform, in world units.</summary>
    public const float MAX_SIZE = 4f;

    /// <summary>The heaviest piece, in kilograms.</summary>
    public const float MAX_MASS = 100f;

    /// <summary>The most pieces a level may hold.</summary>
    public const int MAX_PIECES = 200;

    /// <summary>The most boxes a compound piece may be made of.</summary>
    public const int MAX_PARTS = 16;

    /// <summary>How far from the middle a waiting piece may stand, in world units on each axis.</summary>
    public const float MAX_COORDINATE = 20f;

    /// <summary>How far the platform may lean, in degrees either way.</summary>
    public const float MAX_TILT = 20f;

    /// <summary>The largest level file read, in bytes: far above what 200 pieces take.</summary>
    public const long MAX_FILE_BYTES = 1024 * 1024;

    /// <summary>The lowest and highest a piece may hover, in world units over the platform's top.</summary>
    public const float MIN_HOVER = 0.5f;

    /// <summary>The highest a piece may hover.</summary>
    public const float MAX_HOVER = 4f;

    /// <summary>The farthest the drag may reach from the platform's middle, on each axis.</summary>
    public const float MAX_REACH = 1.5f;

    private static readonly string[] s_ShapeNames = Enum.GetNames<PieceShape>();

    /// <summary>Folder of the level assets next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>The level files of a folder, in name order (level01.json, level02.json, ...).</summary>
    public static string[] List(string folder)
    {
        string shown = AssetPath(folder);
        if (!Directory.Exists(folder)) throw new AssetException(shown, $"level folder '{shown}' does not exist");
        string[] files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) throw new AssetException(shown, $"level folder '{shown}' holds no level (*.json)");
        return files;
    }

    /// <summary>Loads and checks one level file.</summary>
    public static Level Load(string path)
    {
        string file = AssetPath(path);
        string text;
        try
        {
            // Only a regular file within the cap: a FIFO would hang the start and /dev/zero would never end.
            text = RegularFile.ReadAllText(path, MAX_FILE_BYTES);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(file, $"{file}: the level file could not be read ({ex.Message})", inner: ex);
        }
        return Parse(text, file);
    }

    /// <summary>Checks and reads a level from its JSON text; <paramref name="file"/> names it in errors.</summary>
    public static Level Parse(string text, string file)
    {
        LevelSchema.Check(text, file);
        return Check(JsonAssets.Parse(text, file, GameJson.assets.LevelAsset), file);
    }

    /// <summary>The path of a file as shown in messages: from the assets folder on ("assets/levels/level03.json"),
    /// or the file's own name when it lies outside one.</summary>
    public static string AssetPath(string path)
    {
        string[] parts = Path.GetFullPath(path).Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (parts[i] == "assets") return string.Join('/', parts, i, parts.Length - i);
        }
        return Path.GetFileName(path);
    }

    /// <summary>Checks a parsed level; <paramref name="file"/> names it in errors.</summary>
    public static Level Check(LevelAsset asset, string file)
    {
        if (asset.pieces is null || asset.pieces.Length == 0) throw LevelError.At(file, "pieces", "a level needs at least one piece");
        if (asset.pieces.Length > MAX_PIECES) throw LevelError.At(file, "pieces", $"holds {asset.pieces.Length} pieces; at most {MAX_PIECES}");
        PlatformAsset platform = asset.platform ?? throw LevelError.At(file, "platform", "is missing");
        Vector3 platformSize = SizeVector(platform.size, file, "platform.size");
        Vector2 offset = Pair(platform.offset, file, "platform.offset", MAX_SIZE * 0.5f);
        if (!(MathF.Abs(platform.tilt) <= MAX_TILT)) throw LevelError.At(file, "platform.tilt", $"{Text(platform.tilt)} degrees is beyond {Text(MAX_TILT)} either way");
        Vector3 spawn = asset.spawn is null || asset.spawn.Length == 0 ? Vexo.GameController.spawnPoint : Spawn(asset.spawn, file, "spawn");
        Vector2? reach = null;
        if (asset.drag is { Length: > 0 })
        {
            Vector2 r = Pair(asset.drag, file, "drag", MAX_REACH);
            if (r.X < 0f || r.Y < 0f) throw LevelError.At(file, "drag", "a reach cannot be below 0");
            reach = r;
        }
        List<Piece> pieces = new(asset.pieces.Length);
        for (int i = 0; i < asset.pieces.Length; i++) pieces.Add(CheckPiece(asset.pieces[i], file, $"pieces[{i}]"));
        List<Vector2> solution = new();
        if (asset.solution is { Length: > 0 })
        {
            if (asset.solution.Length != pieces.Count)
                throw LevelError.At(file, "solution", $"gives {asset.solution.Length} drops for {pieces.Count} pieces; one per piece");
            for (int i = 0; i < asset.solution.Length; i++) solution.Add(Pair(asset.solution[i], file, $"solution[{i}]", MAX_SIZE));
        }
        string name = string.IsNullOrWhiteSpace(asset.name) ? Path.GetFileNameWithoutExtension(file) : asset.name;
        return new Level { Name = name, PlatformSize = platformSize, Pieces = pieces, PlatformOffset = offset, PlatformTilt = platform.tilt, Solution = solution,
            Spawn = spawn, DragReach = reach };
    }

    private static Piece CheckPiece(PieceAsset? p, string file, string field)
    {
        if (p is null) throw LevelError.At(file, field, "is empty");
        PieceShape shape = Shape(p.shape, file, field + ".shape");
        if (!(p.mass > 0f) || !(p.mass <= MAX_MASS)) throw LevelError.At(file, field + ".mass", $"{Text(p.mass)} is not above 0 and at most {Text(MAX_MASS)}");
        Colour colour = Colour(p.colour, file, field + ".colour");
        Vector3 position = Vector(p.position, file, field + ".position", MAX_COORDINATE);
        Vector3 euler = p.rotation is null || p.rotation.Length == 0 ? Vector3.Zero : Vector(p.rotation, file, field + ".rotation", 360f);
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(Radians(euler.Y), Radians(euler.X), Radians(euler.Z));
        List<Part> parts = new();
        Vector3 size;
        if (shape == PieceShape.Compound)
        {
            if (p.parts is null || p.parts.Length == 0) throw LevelError.At(file, field + ".parts", "a compound piece needs at least one part");
            if (p.parts.Length > MAX_PARTS) throw LevelError.At(file, field + ".parts", $"holds {p.parts.Length} parts; at most {MAX_PARTS}");
            for (int i = 0; i < p.parts.Length; i++)
            {
                PartAsset? part = p.parts[i] ?? throw LevelError.At(file, $"{field}.parts[{i}]", "is empty");
                parts.Add(new Part(SizeVector(part.size, file, $"{field}.parts[{i}].size"), Vector(part.offset, file, $"{field}.parts[{i}].offset", MAX_SIZE)));
            }
            size = Vector3.One;
        }
        else
        {
            size = SizeVector(p.size, file, field + ".size");
            if (shape == PieceShape.Capsule && size.Y < size.X) throw LevelError.At(file, field + ".size", "a capsule's height must be at least its diameter");
        }
        Vector3? spawn = p.spawn is null || p.spawn.Length == 0 ? null : Spawn(p.spawn, file, field + ".spawn");
        return new Piece { Shape = shape, Size = size, Mass = p.mass, Colour = colour, Position = position, Rotation = rotation, Parts = parts, Spawn = spawn };
    }

    // Names only: the reader would take "1" for the second shape, which no author means.
    private static PieceShape Shape(string? text, string file, string field)
    {
        foreach (string name in s_ShapeNames)
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<PieceShape>(name);
        }
        throw LevelError.At(file, field, $"'{text}' is not one of box, sphere, cylinder, capsule, compound");
    }

    private static Colour Colour(string? text, string file, string field)
    {
        if (text is null || !HexColour().IsMatch(text)) throw LevelError.At(file, field, $"'{text}' is not a colour written #RRGGBB");
        return Vexo.Engine.Maths.Colour.FromHex(text);
    }

    private static Vector3 Vector(float[]? values, string file, string field, float limit)
    {
        if (values is null || values.Length != 3) throw LevelError.At(file, field, "needs three numbers [x, y, z]");
        foreach (float v in values)
        {
            if (!(MathF.Abs(v) <= limit)) throw LevelError.At(file, field, $"{Text(v)} is beyond {Text(limit)} either way");
        }
        return new Vector3(values[0], values[1], values[2]);
    }

    private static Vector3 Spawn(float[] values, string file, string field)
    {
        Vector3 v = Vector(values, file, field, MAX_COORDINATE);
        if (!(v.Y >= MIN_HOVER && v.Y <= MAX_HOVER)) throw LevelError.At(file, field, $"a height of {Text(v.Y)} is outside {Text(MIN_HOVER)} to {Text(MAX_HOVER)} units");
        if (MathF.Abs(v.X) > MAX_REACH * 2f || MathF.Abs(v.Z) > MAX_REACH * 2f) throw LevelError.At(file, field, $"lies beyond {Text(MAX_REACH * 2f)} units of the middle");
        return v;
    }

    private static Vector2 Pair(float[]? values, string file, string field, float limit)
    {
        if (values is null || values.Length != 2) throw LevelError.At(file, field, "needs two numbers [x, z]");
        foreach (float v in values)
        {
            if (!(MathF.Abs(v) <= limit)) throw LevelError.At(file, field, $"{Text(v)} is beyond {Text(limit)} either way");
        }
        return new Vector2(values[0], values[1]);
    }

    private static Vector3 SizeVector(float[]? values, string file, string field)
    {
        Vector3 v = Vector(values, file, field, float.MaxValue);
        foreach (float e in values!)
        {
            if (!(e >= MIN_SIZE && e <= MAX_SIZE)) throw LevelError.At(file, field, $"{Text(e)} is outside {Text(MIN_SIZE)} to {Text(MAX_SIZE)} units");
        }
        return v;
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static float Radians(float degrees) => degrees * (MathF.PI / 180f);

    [GeneratedRegex(@"\A#[0-9A-Fa-f]{6}\z")]
    private static partial Regex HexColour();
}
