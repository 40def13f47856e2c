/*
 * Checks the table of player-visible texts. A theory runs once per key of TextTable.All and
 * compares the entry's Chinese and English forms, while a fact looks entries up through
 * TextTable.Find by their wording. Two generated regexes support the theory, one collecting
 * numbered placeholders and one spotting Han characters.
 */
using System.Text.RegularExpressions;
using Tumblewild.Platform.Text;

namespace Tumblewild.Platform.Tests;

/// <summary>The one table of player-visible texts: every entry usable in both languages.</summary>
public partial class TextTableTests
{
    // Written the same in both languages on purpose: a language's own name and the 万/亿 style's name.
    private static readonly GameText[] s_sameInBoth = [TextTable.LanguageChinese, TextTable.NumbersChinese];

    public static TheoryData<string> Keys => [.. TextTable.All.Keys];

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_text_has_both_languages_with_the_same_placeholders(string key)
    {
        var text = TextTable.All[key];

        Assert.False(string.IsNullOrWhiteSpace(text.Chinese));
        Assert.False(string.IsNullOrWhiteSpace(text.English));
        Assert.Equal(Placeholders(text.Chinese), Placeholders(text.English));
        // Entries in s_sameInBoth skip only this check; they still need both texts and matching
        // placeholders.
        if (!s_sameInBoth.Contains(text))
        {
            Assert.DoesNotMatch(Han(), text.English);
        }
    }

    [Fact]
    public void A_text_from_elsewhere_is_found_by_either_language()
    {
        Assert.Same(TextTable.ContactInformation, TextTable.Find(PublisherSdk.PublisherSdkSettings.DefaultContactInformation));
        Assert.Same(TextTable.QuitQuestion, TextTable.Find(TextTable.QuitQuestion.English));
        Assert.Null(TextTable.Find("not one of ours"));
    }

    /// <summary>
    /// Sorting lets the two languages place their placeholders in a different order. Repeats and
    /// format suffixes still count, so {0} does not match {0:N0}.
    /// </summary>
    private static string[] Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];

    [GeneratedRegex(@"\{\d+[^}]*\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Han();
}
