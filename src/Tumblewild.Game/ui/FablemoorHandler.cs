using com.qorv.tumblewild.analytics;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.notifications;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.ui;

/// <summary>
/// Promotes our sibling game Fablemoor. After enough starts, or when the chosen habitat is unlocked during
/// play, its button shows for good and its popup opens by itself once, a second later, in its turn among the popups.
/// </summary>
public sealed class FablemoorHandler : Component
{
    public const string SESSIONS_KEY = "";
    public const string IS_UNLOCKED_KEY = "IS_UNLOCKED_KEY";

    public Habitat? m_Habitat;
    public GameObject? m_Button;
    public GameObject? m_Popup;
    public int m_SessionsToUnlock = 2;

    /// <summary>The sibling game's store page (an https details address carrying its package id).</summary>
    public string m_StoreUrl = GameOptions.DefaultFablemoorStoreUrl;

    private bool _listening;

    /// <summary>How many times the main scene has started, counted by this component alone.</summary>
    public static int Sessions
    {
        get => GameHost.Save.Get(SaveKeys.FablemoorSessions);
        set => _ = GameHost.Save.Commit(SaveKeys.FablemoorSessions, value);
    }

    public static bool IsUnlocked
    {
        get => GameHost.Save.Get(SaveKeys.FablemoorUnlocked);
        set => _ = GameHost.Save.Commit(SaveKeys.FablemoorUnlocked, value);
    }

    public void Unlock()
    {
        IsUnlocked = true;
        if (_listening && m_Habitat is not null)
        {
            m_Habitat.OnUnlock -= Unlock;
            _listening = false;
        }

        m_Button?.SetActive(true);
        _ = StartRoutine(TryShowPopup());
    }

    public IEnumerator<object?> TryShowPopup()
    {
        yield return Wait.Seconds(1f);
        PopupQueue.Show(Context, PopupKind.CrossPromotion, ShowByItself, "the cross-promotion");
    }

    private void ShowByItself()
    {
        m_Popup?.SetActive(true);
        AnalyticsHelper.ShowedFablemoorPopup();
    }

    public void OpenPopup()
    {
        m_Popup?.SetActive(true);
        AnalyticsHelper.OpenedFablemoorPopup();
    }

    public void ClosePopup() => m_Popup?.SetActive(false);

    public void OpenFablemoorStorePage()
    {
        AnalyticsHelper.OpenedFablemoorStore();
        if (!Context.Urls.Open(m_StoreUrl))
        {
            Context.Log.Warning($"[FablemoorHandler] The store page could not be opened: {m_StoreUrl}");
            Context.Services.Get<NotificationToast>()?.ShowText(Localizer.Text(Context, TextTable.CannotOpenStorePage));
        }
    }

    protected override void OnStart()
    {
        Sessions++;
        m_Button?.SetActive(IsUnlocked);
        if (IsUnlocked)
        {
            return;
        }

        if (Sessions >= m_SessionsToUnlock)
        {
            Unlock();
            return;
        }

        if (m_Habitat is not null)
        {
            m_Habitat.OnUnlock += Unlock;
            _listening = true;
        }
    }
}
