namespace com.qorv.tumblewild.utils;

/// <summary>The shared loop of the two alpha fades.</summary>
internal static class AlphaFade
{
    /// <summary>
    /// Applies the alpha for each frame until the duration has passed, the first step in the frame it starts.
    /// Nothing is applied when the duration is 0 or less.
    /// </summary>
    public static IEnumerator<object?> Run(Func<float> deltaTime, float duration, float from, float to, Action<float> apply)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += deltaTime();
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            apply(from + ((to - from) * t));
            yield return null;
        }
    }
}
