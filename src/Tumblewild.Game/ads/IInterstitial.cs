namespace com.qorv.tumblewild.ads;

/// <summary>An ad that interrupts play; there is no completion callback.</summary>
public interface IInterstitial : IAd
{
    /// <summary>Starts the ad and returns at once. Only call it right after IsReady said true.</summary>
    void Show();
}
