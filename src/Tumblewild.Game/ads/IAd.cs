namespace com.qorv.tumblewild.ads;

/// <summary>An ad that may or may not be able to go on screen right now.</summary>
public interface IAd
{
    /// <summary>True when a Show call now would put an ad on the screen. No side effects; ask it freely.</summary>
    bool IsReady { get; }
}
