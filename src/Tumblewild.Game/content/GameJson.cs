using Tumblewild.Platform.Json;

namespace com.qorv.tumblewild.content;

/// <summary>The game's JSON of plain records (<see cref="PlainJson"/>) over its generated context.</summary>
public static class GameJson
{
    public static readonly PlainJson Plain = new(GameJsonContext.Default);
}
