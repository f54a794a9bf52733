/*
 * Plays a car run on a road set up by QuietRoad until two cities have been announced, then checks
 * that their numbers are those of the first two CityStyle.All entries, in that order.
 */
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;

namespace Trovasca.Game.Tests;

public sealed class CityAchievementRunTests
{
    [Fact]
    public void On_the_road_the_cities_are_greeted_in_the_order_their_gates_come_starting_with_the_first()
    {
        var run = new RunFixture(PlayerType.Car, beforeStart: QuietRoad.Apply);
        var ach = run.scene.FindFirst<AchievementsController>()!;
        var list = AchievementData.Load(AchievementData.DefaultPath, []);
        var cities = new List<int>();
        int seen = 0;
        run.Until(() =>
        {
            // The index outlives each poll, so an announcement is looked up once; names with no
            // match or a negative targetCity add no city.
            for (; seen < ach.announced.Count; seen++)
                if (list.Find(x => x.name == ach.announced[seen]) is { targetCity: >= 0 } a) cities.Add(a.targetCity);
            return cities.Count >= 2;
        }, 600f, "two cities greeted");
        Assert.Equal([CityStyle.All[0].number, CityStyle.All[1].number], cities);
    }
}
