using Powderline.Engine.Timing;
using Powderline.Game.Presentation.Weather;

namespace Powderline.Game.Replays;

/// <summary>
/// What a run starts from that its start does not make afresh: the game's clocks at the top of its first frame and
/// the moment of the game's day (which play reads: rocks are flames at night). Everything else a run reads is either
/// made afresh as it starts (its world from its seed, every random stream reseeded, the physics world renewed, the
/// rider, its board, body and pose and the camera let go of the last ride, the scenery back where it began, the
/// pools handing out copies in the order they were made) or kept in the replay beside it (the profile as it stood then,
/// <see cref="Replay.Profile"/>), so a game built fresh starts the same run to the bit, however long the game that
/// rode it had been going.
/// </summary>
public sealed record RunCheckpoint(SceneClocks Clocks, DayClock Day);
