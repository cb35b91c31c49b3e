using Powderline.Game.Core;
using Powderline.Server.Validation;

namespace Powderline.Server.Tests.GameClient;

public sealed class DailySeedAgreementTests
{
    [Fact]
    public void The_service_and_the_game_give_every_day_the_same_seed()
    {
        // Ten years of days around now: a day whose seeds differed would have every run of it refused.
        var first = new DateOnly(2022, 1, 1);
        for (var day = first; day < first.AddYears(10); day = day.AddDays(1))
        {
            var moment = new DateTimeOffset(day.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero);
            Assert.True(DailySeed.For(moment) == DailyRuns.SeedOf(day), $"the seed of {day:yyyy-MM-dd} is the same on both sides");
        }
    }
}
