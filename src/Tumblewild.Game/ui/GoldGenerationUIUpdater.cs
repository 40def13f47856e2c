using System.Globalization;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.ui;

/// <summary>The gold earned per second, from the habitats' incomes and the taps of the last second.</summary>
public sealed class GoldGenerationUIUpdater : Component
{
    [Inject]
    public HabitatSelector? m_HabitatSelector;

    [Inject]
    public PlayerCoinGeneration? m_PlayerCoinGeneration;

    public TextLabel? m_Label;

    private int? _shown;
    private Localizer? _localizer;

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

        // The tap value sums every habitat's income again: asked only when a tap in the last second needs it.
        var taps = m_PlayerCoinGeneration?.TapsLastSecond ?? 0;
        var perSecond = taps == 0 ? income : income + (taps * m_PlayerCoinGeneration!.CoinsGenerating);

        // Refreshed every frame; the text is only written anew when the figure changes, in place, without a string.
        if (_shown != perSecond)
        {
            _shown = perSecond;
            Span<char> text = stackalloc char[GoldFormat.MaxLength + 16];
            m_Label.SetText(text[..Format(_localizer, perSecond, text)]);
        }
    }

    /// <summary>
    /// "{0}/秒" (or its English) with the figure in the player's number style, written into
    /// <paramref name="destination"/>; the count of characters. Without a localizer: the Chinese with plain digits.
    /// </summary>
    public static int Format(Localizer? localizer, int perSecond, Span<char> destination)
    {
        Span<char> figure = stackalloc char[GoldFormat.MaxLength];
        if (localizer is not null)
        {
            return localizer.Format(TextTable.GoldPerSecond, figure[..localizer.Gold(perSecond, figure)], destination);
        }

        var pattern = TextTable.GoldPerSecond.Chinese.AsSpan();
        var unit = pattern[(pattern.IndexOf('}') + 1)..];
        if (!perSecond.TryFormat(destination, out var written, provider: CultureInfo.InvariantCulture) || written + unit.Length > destination.Length)
        {
            return 0;
        }

        unit.CopyTo(destination[written..]);
        return written + unit.Length;
    }

    protected override void OnStart()
    {
        HabitatsGenerating = m_HabitatSelector?.HabitatsData() ?? [];
        _localizer = Localizer.Of(Context);
        if (_localizer is not null)
        {
            _localizer.OnChanged += Redraw;
        }
    }

    protected override void OnDestroy()
    {
        if (_localizer is not null)
        {
            _localizer.OnChanged -= Redraw;
        }
    }

    protected override void OnUpdate() => UpdateUI();

    private void Redraw()
    {
        _shown = null;
        UpdateUI();
    }
}
