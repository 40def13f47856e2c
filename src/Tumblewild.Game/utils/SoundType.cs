namespace com.qorv.tumblewild.utils;

/// <summary>Which of the two global sound settings a source follows.</summary>
public enum SoundType
{
    SoundFx = 0,
    Music = 1,
}
