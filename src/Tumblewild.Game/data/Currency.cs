/// <summary>The game's currencies. The member name is part of the stored wallet key, so it never changes.</summary>
public enum Currency
{
    GOLD = 0,
}
