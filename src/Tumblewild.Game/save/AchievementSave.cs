using System.Globalization;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>
/// One state per achievement ({0}: its id from content/Achievements.json): 0 not yet, 1 reached with its reward
/// waiting in the records panel, 2 reward taken.
/// </summary>
public sealed class AchievementSave(PreferenceStore store)
{
    public const string ACHIEVEMENT_KEY = "ACHIEVEMENT_{0}";

    public const int NotReached = 0;
    public const int Reached = 1;
    public const int Claimed = 2;

    public int State(string id) => store.GetUsableInt(Key(id), NotReached, NotReached, Claimed);

    public void SetState(string id, int state) => store.SetInt(Key(id), Math.Clamp(state, NotReached, Claimed));

    public static string Key(string id) => string.Format(CultureInfo.InvariantCulture, ACHIEVEMENT_KEY, id);
}
