using System.Text.Json.Serialization;
using Powderline.Game.Core;
using Powderline.Game.Progress;
using Powderline.Game.Services;
using Powderline.Game.Terrain;
using Powderline.Game.Player.Characters;

namespace Powderline.Game;

/// <summary>Source-generated JSON readers for every authored content record.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, UseStringEnumConverter = true,
    Converters = [typeof(Powderline.Engine.Content.FiniteSingleConverter)])]
[JsonSerializable(typeof(GameConfig.Addresses))]
[JsonSerializable(typeof(Powderline.Game.Screens.MenuContent))]
[JsonSerializable(typeof(ProgressContent))]
[JsonSerializable(typeof(ComboContent))]
[JsonSerializable(typeof(TerrainContent))]
[JsonSerializable(typeof(RiderCatalog))]
[JsonSerializable(typeof(Powderline.Game.Player.RiderSettings))]
[JsonSerializable(typeof(Powderline.Game.Player.ExperimentalRiderSettings))]
[JsonSerializable(typeof(Powderline.Game.Player.Player2BasePhysics), TypeInfoPropertyName = "Player2BasePhysics")]
[JsonSerializable(typeof(Powderline.Game.Player.Player2GroundPhysics), TypeInfoPropertyName = "Player2GroundPhysics")]
[JsonSerializable(typeof(Powderline.Game.Player.Player2AirPhysics), TypeInfoPropertyName = "Player2AirPhysics")]
[JsonSerializable(typeof(Powderline.Game.Player.Player2GoodLanding), TypeInfoPropertyName = "Player2GoodLandingSettings")]
[JsonSerializable(typeof(Powderline.Game.Player.Player2BadLanding), TypeInfoPropertyName = "Player2BadLandingSettings")]
[JsonSerializable(typeof(Powderline.Game.Presentation.CameraSettings))]
[JsonSerializable(typeof(Powderline.Game.Items.ItemSettings))]
// The two kinds' enumerations share the name Type; each gets its own reader name.
[JsonSerializable(typeof(Powderline.Game.Items.Item.Type), TypeInfoPropertyName = "ItemType")]
[JsonSerializable(typeof(Powderline.Game.Items.Obstacle.Type), TypeInfoPropertyName = "ObstacleType")]
[JsonSerializable(typeof(Powderline.Game.Presentation.Sound.SoundContent))]
[JsonSerializable(typeof(Powderline.Game.Presentation.Weather.WeatherContent))]
[JsonSerializable(typeof(Powderline.Game.Services.ServicesContent))]
[JsonSerializable(typeof(Powderline.Game.Services.Achievements.AchievementsContent))]
internal partial class GameContentJson : JsonSerializerContext
{
}
