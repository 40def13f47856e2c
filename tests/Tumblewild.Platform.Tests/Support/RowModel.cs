/*
 * Pairs a cost with a rewarded-video flag as the nested row of TableModel.
 */
namespace Tumblewild.Platform.Tests.Support;

public sealed class RowModel
{
    public float m_Cost;
    public bool m_IsRewardedVideo;

    public RowModel(float cost, bool isRewardedVideo)
    {
        m_Cost = cost;
        m_IsRewardedVideo = isRewardedVideo;
    }
}
