using Powderline.Engine.Timing;
using Powderline.Game.Presentation.Weather;

namespace Powderline.Game.Replays;

/// <summary>
/// What a run starts from that its start does not make afresh: the game's clocks at the top of its first frame and
/// the moment of the game's day (which play reads: rocks are flames at night). Everything else a run reads is either
/// made afresh as it starts (its world from its seed, every random stream reseeded, the physics world renewed, the
/// camera back on the title) or kept in the replay beside it (the profile as it stood then,
/// <see cref="Replay.Profile"/>), so a game built fresh starts the same run to the bit, however long the game that
/// rode it had been going.
/// </summary>
public sealed record RunCheckpoint(SceneClocks Clocks, DayClock Day);
