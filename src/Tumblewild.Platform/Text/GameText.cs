namespace Tumblewild.Platform.Text;

/// <summary>One player-visible text in both languages. Chinese is the game's own wording and the default.</summary>
public sealed record GameText(string Chinese, string English)
{
    public string In(Language language) => language == Language.English ? English : Chinese;
}
