using com.qorv.tumblewild.ads;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.statistics;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.offer;

/// <summary>
/// An offer button that pops up now and then. The first one of each kind is free; after that, taking it
/// means watching a rewarded video to the end.
/// </summary>
public abstract class ClickOffer : Component
{
    public GameObject? m_RewardedIcon;
    public GameObject? m_FreeIcon;

    protected IRewardedVideo? m_RewardedVideo;

    /// <summary>The store key counting how often this kind was taken.</summary>
    public string TIMES_REWARDED_KEY => TimesRewardedKey.Key;

    /// <summary>The schema's key counting how often this kind was taken.</summary>
    public abstract IntKey TimesRewardedKey { get; }

    public IRewardedVideo? RewardedVideo => m_RewardedVideo ??= GetComponent<IRewardedVideo>();

    /// <summary>Whether taking the offer now would give the player anything; the spawner passes over one that would not.</summary>
    public virtual bool HasReward => true;

    internal int TimesRewarded
    {
        get => Context.Save.Get(TimesRewardedKey);
        set => _ = Context.Save.Commit(TimesRewardedKey, value);
    }

    /// <summary>The button's press.</summary>
    public void OnClick()
    {
        if (TimesRewarded == 0)
        {
            Reward();
            return;
        }

        // A video that is skipped or fails never pays; the offer stays until it times out.
        if (RewardedVideo is { IsReady: true } video)
        {
            video.Show(Reward);
        }
    }

    public void Show()
    {
        Prepare();
        GameObject.SetActive(true);
    }

    /// <summary>Everything a show sets up but switching the offer on: the spawner does the two on different frames.</summary>
    public virtual void Prepare()
    {
        var free = TimesRewarded == 0;
        m_RewardedIcon?.SetActive(!free);
        m_FreeIcon?.SetActive(free);
    }

    public void Hide() => GameObject.SetActive(false);

    protected virtual void GiveReward()
    {
        TimesRewarded++;
        GameObject.SetActive(false);
    }

    protected override void OnStart() => m_RewardedVideo ??= GetComponent<IRewardedVideo>();

    // What the offer gives and the count of offers taken commit together: a crash keeps both or neither.
    private void Reward()
    {
        using (Context.BeginStoreBatch())
        {
            GiveReward();
            ZooStatistics.Of(Context)?.OfferTaken();
        }
    }
}
