using System.Globalization;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.ui;

/// <summary>The gold earned per second, from the habitats' incomes and the taps of the last second.</summary>
public sealed class GoldGenerationUIUpdater : Component
{
    public const string Pattern = "{0}/秒";

    [Inject]
    public HabitatSelector? m_HabitatSelector;

    [Inject]
    public PlayerCoinGeneration? m_PlayerCoinGeneration;

    public TextLabel? m_Label;

    private int? _shown;

    public HabitatData[] HabitatsGenerating { get; set; } = [];

    public void UpdateUI()
    {
        if (m_Label is null)
        {
            return;
        }

        var income = 0;
        foreach (var data in HabitatsGenerating)
        {
            income += data.CurrentIncome;
        }

        var perSecond = m_PlayerCoinGeneration is null
            ? income
            : income + (m_PlayerCoinGeneration.TapsLastSecond * m_PlayerCoinGeneration.CoinsGenerating);

        // Refreshed every frame; the text is only written anew when the figure changes, in place, without a string.
        if (_shown != perSecond)
        {
            _shown = perSecond;
            Span<char> text = stackalloc char[32];
            m_Label.SetText(text[..Format(perSecond, text)]);
        }
    }

    /// <summary><see cref="Pattern"/> with the figure, written into <paramref name="destination"/>; the count of characters.</summary>
    public static int Format(int perSecond, Span<char> destination)
    {
        var unit = Pattern.AsSpan(Pattern.IndexOf('}') + 1);
        if (!perSecond.TryFormat(destination, out var written, provider: CultureInfo.InvariantCulture) || written + unit.Length > destination.Length)
        {
            return 0;
        }

        unit.CopyTo(destination[written..]);
        return written + unit.Length;
    }

    protected override void OnStart() => HabitatsGenerating = m_HabitatSelector?.HabitatsData() ?? [];

    protected override void OnUpdate() => UpdateUI();
}
