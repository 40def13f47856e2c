namespace Tumblewild.Platform.Text;

/// <summary>The languages the game is shown in; the stored value is the number.</summary>
public enum Language
{
    Chinese = 0,
    English = 1,
}
