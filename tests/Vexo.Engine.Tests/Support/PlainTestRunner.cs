using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Threading;
using System.Threading.Tasks;
using Xunit;

namespace Vexo.Engine.Tests.Support;

/// <summary>Runs chosen test classes of this assembly without the test platform, so that a self-contained build of
/// the assembly runs them where no SDK is installed (the Windows build under Wine). Facts and theories with inline or
/// member data are run one after the other; a skipped test is counted apart. Prints a line per failure and per skip
/// (with its reason) and ends with "N passed, N failed, N skipped".</summary>
public static class PlainTestRunner
{
    /// <summary>Runs the classes named (by their simple names), less the tests named in <paramref name="left"/>
    /// ("Class.Method"), and returns 0 when none failed.</summary>
    public static int Run(IReadOnlyCollection<string> classNames, IReadOnlyCollection<string> left)
    {
        Type[] classes = typeof(PlainTestRunner).Assembly.GetTypes().Where(t => classNames.Contains(t.Name)).ToArray();
        int passed = 0, failed = 0, skipped = 0;
        foreach (string missing in classNames.Except(classes.Select(t => t.Name)))
        {
            Console.WriteLine($"FAIL {missing}: no such test class");
            failed++;
        }
        foreach (Type type in classes.OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            foreach (MethodInfo method in type.GetMethods().OrderBy(m => m.Name, StringComparer.Ordinal))
            {
                FactAttribute? fact = method.GetCustomAttribute<FactAttribute>();
                if (fact is null) continue;
                bool isLeft = left.Contains($"{type.Name}.{method.Name}");
                if (fact.Skip is not null || isLeft)
                {
                    // Named with its reason, so that a run shows what it did not check here.
                    Console.WriteLine($"SKIP {type.Name}.{method.Name}: {(isLeft ? "left out by the caller" : fact.Skip)}");
                    skipped++;
                    continue;
                }
                foreach (object?[] row in Rows(type, method, fact))
                {
                    string name = $"{type.Name}.{method.Name}({string.Join(", ", row.Select(v => v ?? "null"))})";
                    Console.WriteLine($"RUN {name}");
                    string? failure = RunWithin(type, method, row);
                    if (failure is null) passed++;
                    else
                    {
                        failed++;
                        Console.WriteLine($"FAIL {name}: {failure}");
                    }
                }
            }
        }
        Console.WriteLine($"{passed} passed, {failed} failed, {skipped} skipped");
        return failed == 0 ? 0 : 1;
    }

    private static IEnumerable<object?[]> Rows(Type type, MethodInfo method, FactAttribute fact)
    {
        if (fact is not TheoryAttribute) return [[]];
        List<object?[]> rows = [];
        foreach (InlineDataAttribute inline in method.GetCustomAttributes<InlineDataAttribute>())
            rows.AddRange(inline.GetData(method).Select(r => (object?[])r));
        foreach (MemberDataAttribute member in method.GetCustomAttributes<MemberDataAttribute>())
        {
            Type owner = member.MemberType ?? type;
            const BindingFlags ANY_STATIC = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.FlattenHierarchy;
            object? data = owner.GetProperty(member.MemberName, ANY_STATIC)?.GetValue(null)
                ?? owner.GetField(member.MemberName, ANY_STATIC)?.GetValue(null)
                ?? owner.GetMethod(member.MemberName, ANY_STATIC)?.Invoke(null, member.Parameters);
            if (data is IEnumerable items)
                foreach (object? item in items) rows.Add(item as object?[] ?? [item]);
        }
        return rows;
    }

    // A test that hangs fails after a while and the run goes on (its thread is left behind; the process ends anyway).
    private static string? RunWithin(Type type, MethodInfo method, object?[] row)
    {
        string? failure = null;
        Thread runner = new(() => failure = RunOne(type, method, row)) { IsBackground = true };
        runner.Start();
        return runner.Join(s_TestLimit) ? failure : $"did not end within {s_TestLimit.TotalSeconds} s";
    }

    private static readonly TimeSpan s_TestLimit = TimeSpan.FromMinutes(3);

    private static string? RunOne(Type type, MethodInfo method, object?[] row)
    {
        object? instance = null;
        try
        {
            instance = method.IsStatic ? null : Activator.CreateInstance(type);
            ParameterInfo[] parameters = method.GetParameters();
            object?[] arguments = new object?[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
                arguments[i] = i < row.Length ? Convert(row[i], parameters[i].ParameterType) : parameters[i].DefaultValue;
            object? result = method.Invoke(instance, arguments);
            if (result is Task task) task.GetAwaiter().GetResult();
            return null;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            return ex.InnerException.ToString();
        }
        catch (Exception ex)
        {
            return ex.GetType().Name + ": " + ex.Message;
        }
        finally
        {
            (instance as IDisposable)?.Dispose();
        }
    }

    private static object? Convert(object? value, Type target)
    {
        if (value is null || target.IsInstanceOfType(value)) return value;
        Type plain = Nullable.GetUnderlyingType(target) ?? target;
        if (plain.IsEnum) return Enum.ToObject(plain, value);
        return System.Convert.ChangeType(value, plain, System.Globalization.CultureInfo.InvariantCulture);
    }
}
