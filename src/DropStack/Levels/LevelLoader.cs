using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using Vexo.Engine;

namespace DropStack;

/// <summary>Reads level assets and checks every field, so a bad file fails with its name and the field at fault.</summary>
public static class LevelLoader
{
    /// <summary>Folder of the level assets next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>The level files of a folder, in name order (level01.json, level02.json, ...).</summary>
    public static string[] List(string folder)
    {
        if (!Directory.Exists(folder)) throw new AssetException(folder, $"level folder '{folder}' does not exist");
        string[] files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) throw new AssetException(folder, $"level folder '{folder}' holds no level (*.json)");
        return files;
    }

    /// <summary>Loads and checks one level file.</summary>
    public static Level Load(string path) => Check(JsonAssets.Load(path, GameJson.assets.LevelAsset), Path.GetFileName(path));

    /// <summary>Checks a parsed level; <paramref name="file"/> names it in errors.</summary>
    public static Level Check(LevelAsset asset, string file)
    {
        if (asset.pieces is null || asset.pieces.Length == 0) throw Fail(file, "pieces", "a level needs at least one piece");
        Vector3 platform = PositiveVector(asset.platform?.size, file, "platform.size");
        List<Piece> pieces = new(asset.pieces.Length);
        for (int i = 0; i < asset.pieces.Length; i++) pieces.Add(CheckPiece(asset.pieces[i], file, $"pieces[{i}]"));
        return new Level(string.IsNullOrWhiteSpace(asset.name) ? Path.GetFileNameWithoutExtension(file) : asset.name, platform, pieces);
    }

    private static Piece CheckPiece(PieceAsset? p, string file, string field)
    {
        if (p is null) throw Fail(file, field, "is empty");
        if (!Enum.TryParse(p.shape, true, out PieceShape shape) || !Enum.IsDefined(shape))
            throw Fail(file, field + ".shape", $"'{p.shape}' is not one of box, sphere, cylinder, capsule, compound");
        if (!(p.mass > 0f) || float.IsInfinity(p.mass)) throw Fail(file, field + ".mass", $"{p.mass.ToString(CultureInfo.InvariantCulture)} is not above 0");
        Colour colour;
        try
        {
            colour = Colour.FromHex(p.colour ?? "");
        }
        catch (FormatException ex)
        {
            throw Fail(file, field + ".colour", ex.Message);
        }
        Vector3 position = Vector(p.position, file, field + ".position");
        Vector3 euler = p.rotation is null || p.rotation.Length == 0 ? Vector3.Zero : Vector(p.rotation, file, field + ".rotation");
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(Radians(euler.Y), Radians(euler.X), Radians(euler.Z));
        List<Part> parts = new();
        Vector3 size;
        if (shape == PieceShape.Compound)
        {
            if (p.parts is null || p.parts.Length == 0) throw Fail(file, field + ".parts", "a compound piece needs at least one part");
            for (int i = 0; i < p.parts.Length; i++)
            {
                PartAsset? part = p.parts[i] ?? throw Fail(file, $"{field}.parts[{i}]", "is empty");
                parts.Add(new Part(PositiveVector(part.size, file, $"{field}.parts[{i}].size"), Vector(part.offset, file, $"{field}.parts[{i}].offset")));
            }
            size = Vector3.One;
        }
        else
        {
            size = PositiveVector(p.size, file, field + ".size");
            if (shape == PieceShape.Capsule && size.Y < size.X) throw Fail(file, field + ".size", "a capsule's height must be at least its diameter");
        }
        return new Piece(shape, size, p.mass, colour, position, rotation, parts);
    }

    private static Vector3 Vector(float[]? values, string file, string field)
    {
        if (values is null || values.Length != 3) throw Fail(file, field, "needs three numbers [x, y, z]");
        foreach (float v in values)
        {
            if (!float.IsFinite(v)) throw Fail(file, field, "holds a number that is not finite");
        }
        return new Vector3(values[0], values[1], values[2]);
    }

    private static Vector3 PositiveVector(float[]? values, string file, string field)
    {
        Vector3 v = Vector(values, file, field);
        if (v.X <= 0f || v.Y <= 0f || v.Z <= 0f) throw Fail(file, field, "every extent must be above 0");
        return v;
    }

    private static float Radians(float degrees) => degrees * (MathF.PI / 180f);

    private static AssetException Fail(string file, string field, string problem) => new(file, $"{file}: field '{field}': {problem}", field);
}
