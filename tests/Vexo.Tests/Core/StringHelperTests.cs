/*
 * Checks how StringHelper cuts out or extracts delimited text, and that it caches the text of
 * numbers.
 */
using Xunit;

namespace Vexo.Tests.Core;

public sealed class StringHelperTests
{
    /// <summary>
    /// The parentheses go together with their content. An empty pair or a lone parenthesis leaves
    /// the text as it was, and of "(a)(b)" only the first span is removed.
    /// </summary>
    [Theory]
    [InlineData("a(b)c", "ac")]
    [InlineData("a()c", "a()c")]
    [InlineData("abc)", "abc)")]
    [InlineData("(abc", "(abc")]
    [InlineData("(a)(b)", "(b)")]
    [InlineData("Name (old)", "Name ")]
    public void RemoveBetweenParenthesis_FirstNonEmptySpanOnly(string original, string expected)
    {
        Assert.Equal(expected, StringHelper.RemoveBetweenParenthesis(original));
    }

    /// <summary>
    /// In the last row "(b" does not match "(B", so case counts and nothing is removed.
    /// </summary>
    [Theory]
    [InlineData("x<<ab>>y", "<<", ">>", "xy")]
    [InlineData("x<<>>y", "<<", ">>", "x<<>>y")]
    [InlineData("a(B)c", "(b", ")", "a(B)c")]
    public void RemoveBetweenString_MultiCharacterAndOrdinalDelimiters(string original, string start, string end, string expected)
    {
        Assert.Equal(expected, StringHelper.RemoveBetweenString(original, start, end));
    }

    /// <summary>
    /// In the last row the closing mark is looked for after the opening one, so the leading "]" is
    /// passed over.
    /// </summary>
    [Theory]
    [InlineData("x[ab]y", "[ab]")]
    [InlineData("x[aby", "")]
    [InlineData("xab]y", "")]
    [InlineData("]x[a]", "[a]")]
    public void GetBetweenString_DelimitersIncluded_EmptyWhenOneIsMissing(string original, string expected)
    {
        Assert.Equal(expected, StringHelper.GetBetweenString(original, "[", "]"));
    }

    [Fact]
    public void GetNumber_SameNumber_SameCachedText()
    {
        Assert.Equal("-120", StringHelper.GetNumber(-120));
        // Compares references: the second call must return the very same string object, not an
        // equal copy.
        Assert.Same(StringHelper.GetNumber(77), StringHelper.GetNumber(77));
    }
}
