using System.Globalization;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.notifications;
using com.qorv.tumblewild.statistics;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.seasons;

/// <summary>
/// The new-season panel and its HUD button. The button shows once the last regular habitat is open; the panel says
/// what starts over and what stays, the stars earned so far and what they will do, and starts the season only after
/// the player confirms, and never while an egg or a merge is under way.
/// </summary>
public sealed class SeasonPanel : Component
{
    public const float c_RefreshSeconds = 0.5f;

    public GameObject? m_Button;
    public GameObject? m_Panel;
    public GameObject? m_Confirm;
    public TextLabel? m_SeasonLabel;
    public TextLabel? m_StarsLabel;
    public TextLabel? m_BonusNowLabel;
    public TextLabel? m_BonusAfterLabel;
    public TextLabel? m_NextStarLabel;
    public TextLabel? m_ConfirmLabel;
    public EggHatcher? m_EggHatcher;
    public Habitat[] m_Habitats = [];

    private float _untilRefresh;

    public bool IsOpen => m_Panel is { ActiveSelf: true };

    public bool IsConfirming => m_Confirm is { ActiveSelf: true };

    private ZooSeasons? Seasons => ZooSeasons.Of(Context);

    /// <summary>Whether a season could start this moment: offered, and nothing paid for is still on its way.</summary>
    public bool CanStartNow
    {
        get
        {
            if (Seasons is not { IsOffered: true } || m_EggHatcher is { GameObject.ActiveInHierarchy: true })
            {
                return false;
            }

            foreach (var habitat in m_Habitats)
            {
                if (habitat.IsMerging || habitat.Data is { HasPendingAnimal: true })
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void Open()
    {
        if (m_Panel is null || Seasons is null)
        {
            return;
        }

        m_Confirm?.SetActive(false);
        Refresh();
        m_Panel.SetActive(true);
    }

    /// <summary>Closes the confirmation first, then the panel (the back key does the same).</summary>
    public void Close()
    {
        if (IsConfirming)
        {
            m_Confirm!.SetActive(false);
            return;
        }

        m_Panel?.SetActive(false);
    }

    /// <summary>The panel's start button: asks first.</summary>
    public void AskToStart()
    {
        if (m_Confirm is null || !CanStartNow || Localizer.Of(Context) is not { } localizer)
        {
            return;
        }

        if (m_ConfirmLabel is not null)
        {
            m_ConfirmLabel.Text = localizer.Format(TextTable.SeasonConfirm, Seasons!.StarsOnOffer);
        }

        m_Confirm.SetActive(true);
    }

    /// <summary>The confirmation's yes: the season starts and the zoo is built again from the store.</summary>
    public void ConfirmStart()
    {
        if (Seasons is not { } seasons || !CanStartNow)
        {
            m_Confirm?.SetActive(false);
            return;
        }

        if (!seasons.TryStart())
        {
            m_Confirm?.SetActive(false);
            Context.Services.Get<NotificationToast>()?.ShowText(Localizer.Text(Context, TextTable.SeasonNotStarted));
            return;
        }

        m_Confirm?.SetActive(false);
        m_Panel?.SetActive(false);
        ZooStatistics.Of(Context)?.Reload();
        seasons.Reopen();
    }

    protected override void OnStart()
    {
        m_Button?.SetActive(Seasons is { IsOffered: true });
        _untilRefresh = c_RefreshSeconds;
    }

    protected override void OnUpdate()
    {
        _untilRefresh -= Context.Time.DeltaTime;
        if (_untilRefresh > 0f)
        {
            return;
        }

        _untilRefresh = c_RefreshSeconds;
        var offered = Seasons is { IsOffered: true };
        if (m_Button is not null && m_Button.ActiveSelf != offered)
        {
            m_Button.SetActive(offered);
        }

        if (IsOpen)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (Seasons is not { } seasons || Localizer.Of(Context) is not { } localizer)
        {
            return;
        }

        Set(m_SeasonLabel, localizer.Format(TextTable.SeasonNumber, seasons.Season));
        Set(m_StarsLabel, localizer.Format(TextTable.SeasonStarsEarned, seasons.StarsOnOffer));
        Set(m_BonusNowLabel, localizer.Format(TextTable.SeasonBonusNow, Percent(seasons.Multiplier)));
        Set(m_BonusAfterLabel, localizer.Format(TextTable.SeasonBonusAfter, Percent(seasons.MultiplierAfter)));
        var missing = Math.Max(0.0, seasons.GoldForNextStar - (ZooStatistics.Of(Context)?.SeasonGold ?? 0));
        Set(m_NextStarLabel, localizer.Format(TextTable.SeasonNextStar, localizer.Gold((long)Math.Ceiling(missing))));
    }

    private static string Percent(float multiplier) => Math.Round((multiplier - 1f) * 100f).ToString(CultureInfo.InvariantCulture);

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
