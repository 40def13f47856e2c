namespace com.qorv.tumblewild.save;

/// <summary>What a fresh start or a new season does with a stored value.</summary>
public enum SaveScope
{
    /// <summary>The zoo's progress: a fresh start (or a new season) begins it again from its default.</summary>
    Progress = 0,

    /// <summary>The player's settings (language, sound, window, options): kept across a fresh start and a new season.</summary>
    Setting = 1,
}
