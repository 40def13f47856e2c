using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.habitat;

/// <summary>The sign over a locked habitat. For now it only knows how to go away when the habitat opens.</summary>
public sealed class LockedSign : Component
{
    /// <summary>Plays the sign's unlock animation, then switches the sign off.</summary>
    public IEnumerator<object?> AnimateUnlock()
    {
        GameObject.SetActive(false);
        yield break;
    }
}
