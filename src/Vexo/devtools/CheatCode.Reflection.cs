using System;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;
using Vexo.Engine.Logging;

namespace _VexoModules;

public partial class CheatCode
{
    /// <summary>Format of a boolean field's label: class name, field name, value.</summary>
    public const string BOOL_FIELD_FORMAT = "{0}/{1}: {2}";

    /// <summary>Format of the toggle button's label after a press: class name, whether the fields were just shown.</summary>
    public const string TOGGLE_PARAMS_FORMAT = "Toggle {0} Params: {1}";

    /// <summary>Adds one entry per public field of <paramref name="classObj"/> of a simple type (a toggle for each
    /// bool, an edit field for each 32- or 64-bit integer or float) in declaration order, labelled under
    /// <paramref name="className"/>, plus a button that hides or shows them all. The entries show the values of this
    /// moment; calling again takes a new snapshot.</summary>
    public void AddCheatCodeFromObject(string className, object classObj)
    {
        ArgumentNullException.ThrowIfNull(classObj);
        className ??= "";
        AddCheatCode(CheatCodeType.Button, "Toggle " + className + " Params").action = entry =>
            entry.buttonText = string.Format(CultureInfo.InvariantCulture, TOGGLE_PARAMS_FORMAT, className, BoolText(ToggleClassParam(className)));

        foreach (FieldInfo field in EditableFields(classObj.GetType()))
        {
            object? target = field.IsStatic ? null : classObj;
            object? value = field.GetValue(target);
            if (field.FieldType == typeof(bool))
            {
                AddCheatCodeButton(BoolLabel(className, field.Name, value), entry =>
                {
                    bool current = (bool)field.GetValue(target)!;
                    field.SetValue(target, !current);
                    entry.buttonText = BoolLabel(className, field.Name, field.GetValue(target));
                });
                continue;
            }
            AddCheatCodeButtonWithInput(className + "/" + field.Name, entry => SetNumber(field, target, className, entry), new InputParam("", value ?? ""));
        }
    }

    /// <summary>Hides the entries labelled className + "/" (whoever registered them) and returns false, or, when
    /// they are hidden, appends them again at the end of the list and returns true.</summary>
    public bool ToggleClassParam(string className)
    {
        className ??= "";
        if (!dictionaryCheatCodeFromObject.TryGetValue(className, out List<CheatCodeParam>? hidden))
        {
            hidden = new List<CheatCodeParam>();
            dictionaryCheatCodeFromObject[className] = hidden;
        }
        if (hidden.Count > 0)
        {
            m_CheatCodeParamList.AddRange(hidden);
            hidden.Clear();
            return true;
        }
        string prefix = className + "/";
        for (int i = 0; i < m_CheatCodeParamList.Count; i++)
        {
            if ((m_CheatCodeParamList[i].buttonText ?? "").StartsWith(prefix, StringComparison.Ordinal)) hidden.Add(m_CheatCodeParamList[i]);
        }
        m_CheatCodeParamList.RemoveAll(hidden.Contains);
        return false;
    }

    private static readonly Type[] s_EditableTypes = [typeof(bool), typeof(int), typeof(long), typeof(float), typeof(double)];

    /// <summary>The public fields of <paramref name="type"/> (instance and static, the base class's first, each
    /// class's in declaration order) of the five simple types. Constants and read-only fields cannot be set, so they
    /// get no entry.</summary>
    private static List<FieldInfo> EditableFields(Type type)
    {
        List<Type> chain = new();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        List<FieldInfo> fields = new();
        foreach (Type t in chain)
        {
            FieldInfo[] declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo f in declared)
            {
                if (f.IsLiteral || f.IsInitOnly || Array.IndexOf(s_EditableTypes, f.FieldType) < 0) continue;
                fields.Add(f);
            }
        }
        return fields;
    }

    private void SetNumber(FieldInfo field, object? target, string className, CheatCodeParam entry)
    {
        string text = entry.inputParams.Count > 0 ? TextOf(entry.inputParams[0].value) : "";
        if (!TryParseAs(field.FieldType, text, out object? number))
        {
            Refuse($"{className}/{field.Name}: '{text}' is not a {TypeName(field.FieldType)}; the field keeps {TextOf(field.GetValue(target))}");
            return;
        }
        field.SetValue(target, number);
    }

    /// <summary>Parses <paramref name="text"/> as a number of <paramref name="type"/>: whole numbers for the integer
    /// types, decimal fractions (point separator) and exponents for the float types. A value out of the type's
    /// range, infinity and NaN are failures.</summary>
    internal static bool TryParseAs(Type type, string text, out object? number)
    {
        number = null;
        CultureInfo c = CultureInfo.InvariantCulture;
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, c, out int i)) number = i;
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, c, out float f) && float.IsFinite(f)) number = f;
        else if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, c, out long l)) number = l;
        else if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, c, out double d) && double.IsFinite(d)) number = d;
        return number is not null;
    }

    private static string TypeName(Type type) =>
        type == typeof(int) ? "32-bit integer" : type == typeof(long) ? "64-bit integer" : type == typeof(float) ? "32-bit float" : "64-bit float";

    private static string BoolLabel(string className, string fieldName, object? value) =>
        string.Format(CultureInfo.InvariantCulture, BOOL_FIELD_FORMAT, className, fieldName, value is bool b ? BoolText(b) : TextOf(value));

    private static string BoolText(bool value) => value ? "True" : "False";
}
