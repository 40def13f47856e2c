namespace com.qorv.tumblewild.ui;

/// <summary>How an offline amount came about: the time away, the gold a second it was paid at, and the most time counted.</summary>
public readonly record struct OfflineEarningsReckoning(TimeSpan Away, float GoldPerSecond, int MaximumMinutes);
