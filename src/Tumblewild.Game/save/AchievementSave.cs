namespace com.qorv.tumblewild.save;

/// <summary>
/// One state per achievement of content/Achievements.json (the <see cref="SaveKeys.Achievement"/> family, by id):
/// not reached, reached with its reward waiting in the records panel, reward taken.
/// </summary>
public sealed class AchievementSave(SaveStore save)
{
    public const int NotReached = 0;
    public const int Reached = 1;
    public const int Claimed = 2;

    public int State(string id) => save.Get(SaveKeys.Achievement.For(id));

    public void SetState(string id, int state) => save.Set(SaveKeys.Achievement.For(id), Math.Clamp(state, NotReached, Claimed));

    public static string Key(string id) => SaveKeys.Achievement.For(id).Key;
}
