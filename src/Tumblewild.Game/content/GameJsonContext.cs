using System.Text.Json.Serialization;
using com.qorv.tumblewild.achievements;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.content;

/// <summary>
/// Every type the game reads from or writes to JSON, described at build time so the native build needs no
/// reflection: the records of the data assets' own JSON, the zoo list, and each field type a content file fills.
/// A field of a new type in the designers' data is added here (reading it fails with a logged error until then).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameConfigModel))]
[JsonSerializable(typeof(HabitatDataModel))]
[JsonSerializable(typeof(TimedRewardSystemModel))]
[JsonSerializable(typeof(GameContent.ZooList))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(DateTime))]
[JsonSerializable(typeof(Color))]
[JsonSerializable(typeof(HabitatData.AnimalRarity))]
[JsonSerializable(typeof(UpgradeData[]))]
[JsonSerializable(typeof(List<Reward>))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(AchievementDefinition[]))]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
}
