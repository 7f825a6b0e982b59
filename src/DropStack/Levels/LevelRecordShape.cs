using System;
using System.Collections.Generic;
using System.Reflection;

namespace DropStack;

/// <summary>What the level schema knows of one record type: its fields by name, the ones a file must give and what
/// an author calls it. Built from the type's public fields and their marks.</summary>
internal sealed class LevelRecordShape
{
    /// <summary>The kinds of value a field of a level record may hold besides lists and other records.</summary>
    private static readonly Type[] s_Plain = [typeof(string), typeof(float), typeof(double), typeof(int), typeof(bool)];

    /// <summary>The record's fields by their name in the file.</summary>
    public readonly Dictionary<string, FieldInfo> fields = new(StringComparer.Ordinal);

    /// <summary>The fields a file must give, with the rule of each: the unconditional ones first, in declaration order.</summary>
    public readonly List<(FieldInfo field, RequiredFieldAttribute rule)> required = new();

    /// <summary>"a piece", "the platform".</summary>
    public readonly string what;

    private LevelRecordShape(Type type)
    {
        LevelRecordAttribute record = type.GetCustomAttribute<LevelRecordAttribute>()
            ?? throw new InvalidOperationException($"{type.Name} is read from a level file but is not marked [LevelRecord]");
        what = record.What;
        List<(FieldInfo, RequiredFieldAttribute)> conditional = new();
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            fields.Add(field.Name, field);
            RequiredFieldAttribute? rule = field.GetCustomAttribute<RequiredFieldAttribute>();
            if (rule is null) continue;
            if (rule.When is null) required.Add((field, rule));
            else conditional.Add((field, rule));
        }
        foreach ((FieldInfo field, RequiredFieldAttribute rule) in conditional)
        {
            if (!fields.TryGetValue(rule.When!, out FieldInfo? decider) || !(decider.FieldType == typeof(string) || decider.FieldType.IsEnum))
                throw new InvalidOperationException($"{type.Name}.{field.Name} is required when '{rule.When}', which is not a text field of {type.Name}");
            if ((rule.Is is null) == (rule.IsNot is null))
                throw new InvalidOperationException($"{type.Name}.{field.Name} is required when '{rule.When}' and needs exactly one of Is and IsNot");
        }
        required.AddRange(conditional);
    }

    /// <summary>The shapes of <paramref name="root"/> and of every record it holds, checked whole: a field of a type
    /// the schema cannot check is an <see cref="InvalidOperationException"/> naming it.</summary>
    public static Dictionary<Type, LevelRecordShape> Tree(Type root)
    {
        Dictionary<Type, LevelRecordShape> shapes = new();
        Add(root, shapes);
        return shapes;
    }

    private static void Add(Type type, Dictionary<Type, LevelRecordShape> shapes)
    {
        if (shapes.ContainsKey(type)) return;
        LevelRecordShape shape = new(type);
        shapes.Add(type, shape);
        foreach (FieldInfo field in shape.fields.Values)
        {
            Type kind = field.FieldType;
            while (kind.IsArray) kind = kind.GetElementType()!;
            if (Array.IndexOf(s_Plain, kind) >= 0 || kind.IsEnum) continue;
            if (!kind.IsClass || kind.GetCustomAttribute<LevelRecordAttribute>() is null)
                throw new InvalidOperationException($"{type.Name}.{field.Name} holds {kind.Name}, which a level file cannot give: use text, float, double, int, bool, an enum, an array or a [LevelRecord] class");
            Add(kind, shapes);
        }
    }
}
