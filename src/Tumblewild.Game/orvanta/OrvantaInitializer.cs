namespace com.qorv.tumblewild.orvanta;

/// <summary>Starts the publisher SDK once, when the game is loaded.</summary>
public static class OrvantaInitializer
{
}
