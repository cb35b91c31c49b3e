/*
 * Checks that HeldFlights, which works out many hold lengths from one start, gives the same result
 * as FlightPredictor.Fly run separately for each. A headless game with the autopilot riding
 * supplies real flights. Whenever the rider is flying, the test takes the current state, rules and
 * obstacles, gives both ways the same inputs and compares them hold by hold.
 */
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Game.Tests.Autopilot;

/// <summary>Flights flown in shared pieces come down exactly where each flown whole comes down.</summary>
public class SharedFlightTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Every_hold_of_a_shared_held_flight_is_the_flight_flown_whole(int seed)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Powderline.Game.Progress.Profile.KEY_TUTORIAL, 1);
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true, Settings = store }, seed);
        var obstacles = new ObstacleAhead();
        var holds = new HeldFlights();
        int flightsCompared = 0;
        // Ends at twelve flights or 14,400 frames, whichever comes first, so a seed that seldom
        // flies cannot run on without end.
        for (int frame = 0; frame < 60 * 240 && flightsCompared < 12; frame++)
        {
            host.Step();
            if (!Rider.HasInstance || Rider.Instance!.currentState != Rider.State.Flying || Rider.Instance.snowboard is not { } board)
                continue;
            var rider = Rider.Instance;
            var rules = FlightRules.Of(rider, board, FlightRules.HalfSizeOf(board));
            obstacles.Refresh(rider.Trans.Position.X - 2f, rider.Trans.Position.X + 50f, 0.6f);
            var start = FlightPredictor.Current(rider, board, rules);
            holds.Begin(start, rules, 8f, obstacles, rails: true, rider.Immortal);
            // The holds rise from 2 to 90 because one Begin serves them all, and LetGoAfter is
            // asked in increasing order.
            for (int hold = 2; hold <= 90; hold += 2)
            {
                // Fly takes its flight by ref, so each hold hands it a fresh local instead of
                // start.
                var whole = start;
                var expected = FlightPredictor.Fly(ref whole, rules, new FlipPlan(1, 1 + hold, 0), 8f, obstacles, rails: true, rider.Immortal);
                Assert.Equal(expected, holds.LetGoAfter(hold));
            }

            flightsCompared++;
            // Some frames apart, so that flights at different heights and speeds are compared.
            host.Step(7);
            // Counts the seven extra steps against the frame limit too.
            frame += 7;
        }

        Assert.True(flightsCompared >= 6, $"seed {seed}: the autopilot flies often enough to compare ({flightsCompared} flights)");
        // The last hold asked for was 90, so going back to 2 without a new Begin must throw.
        Assert.Throws<InvalidOperationException>(() => holds.LetGoAfter(2));
    }
}
