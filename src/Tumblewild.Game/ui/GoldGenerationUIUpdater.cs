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

        var perSecond = m_PlayerCoinGeneration is null
            ? income
            : income + (m_PlayerCoinGeneration.TapsLastSecond * m_PlayerCoinGeneration.CoinsGenerating);

        // Refreshed every frame; the text is only made anew when the figure changes.
        if (_shown != perSecond)
        {
            _shown = perSecond;
            m_Label.Text = _localizer is { } localizer
                ? localizer.Format(TextTable.GoldPerSecond, localizer.Gold(perSecond))
                : string.Format(CultureInfo.InvariantCulture, TextTable.GoldPerSecond.Chinese, perSecond);
        }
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
