/*
 * Checks that a city gate reports its city to the achievements when the player enters its trigger,
 * and stays silent for another body. The test builds two achievements and one gate in a
 * PlayFixture scene, then runs one tick per question, so the order of moves and ticks decides what
 * each assertion sees.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Progress;
using Trovasca.Game.World;

namespace Trovasca.Game.Tests;

public sealed class CityEntranceGroupTests
{
    [Fact]
    public void The_player_passing_a_city_gate_tells_the_achievements_that_city()
    {
        var f = new PlayFixture();
        AchievementsController ach;
        GameObject gate;
        using (f.scene.Build())
        {
            ach = f.scene.CreateObject("Achievements").AddComponent<AchievementsController>();
            ach.achievementsList =
            [
                new AchievementsController.Achievement { name = "Porto", targetCity = 1 },
                new AchievementsController.Achievement { name = "Serra", targetCity = 2 },
            ];
            gate = f.scene.CreateObject("Gate");
            gate.transform.position = new Vector3(0, 1, 10);
            Parts.Trigger(gate, Vector3.Zero, new Vector3(28, 4, 2));
            gate.AddComponent<CityEntranceGroup>().thisCity = 1;
        }
        ach.ResetTemps();
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human);
        // A body that is not the player does nothing.
        var other = f.scene.CreateObject("Other");
        other.AddComponent<BoxCollider>();
        other.AddComponent<Rigidbody>();
        other.transform.position = new Vector3(0, 1, 10);
        f.Tick();
        Assert.Empty(ach.announced);
        // The gate stands at z 10 and its trigger is 2 deep, so it reaches from 9 to 11 and z 9.5
        // is inside.
        p.transform.position = new Vector3(0, 0, 9.5f);
        f.Tick();
        Assert.Equal(["Porto"], ach.announced);
    }
}
