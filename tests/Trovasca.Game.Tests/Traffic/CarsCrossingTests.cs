/*
 * Checks when cross traffic moves, how fast, and where a car goes at the end of its path. Build
 * sets up a crossing and ticks once so it takes its start positions. Most tests then call Step
 * directly with a colour, the seconds left and a time step; the last lets the scene's own ticks
 * drive it.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

public sealed class CarsCrossingTests
{
    /// <summary>
    /// Creates one car per start position, each with its end at x = 20 and a speed of 2. The three
    /// lists are matched by index, so they must grow together.
    /// </summary>
    private static CarsCrossing Build(TrafficFixture f, params float[] startX)
    {
        CarsCrossing crossing;
        using (f.scene.Build())
        {
            var root = f.scene.CreateObject("Crossing");
            crossing = root.AddComponent<CarsCrossing>();
            for (int i = 0; i < startX.Length; i++)
            {
                crossing.cars.Add(root.CreateChild($"Car{i}", new Vector3(startX[i], 0, 0)));
                crossing.endPositions.Add(root.CreateChild($"End{i}", new Vector3(20, 0, 0)));
                crossing.carsSpeed.Add(2f);
            }
        }
        f.Tick(); // start: the start positions are taken
        return crossing;
    }

    [Fact]
    public void Cars_leave_only_while_more_than_4_seconds_of_red_remain_and_those_under_way_finish_faster()
    {
        var f = new TrafficFixture();
        var c = Build(f, -20f, -10f);
        // With 5 s left both cars leave at plain speed: 2 x 1 s takes them from -20 to -18 and
        // from -10 to -8.
        c.Step(UIFarol.FarolType.Red, 5f, 1f);
        Assert.Equal(-18f, c.cars[0].transform.localPosition.X, 4);
        Assert.Equal(-8f, c.cars[1].transform.localPosition.X, 4);

        // 3 s left: a car 2 from its start waits; one 6 from its start moves at 1.5 times its speed.
        c.cars[1].transform.localPosition = new Vector3(-4f, 0, 0);
        // Car 1 covers 2 x 1.5 x 1 s = 3, from -4 to -1.
        c.Step(UIFarol.FarolType.Red, 3f, 1f);
        Assert.Equal(-18f, c.cars[0].transform.localPosition.X, 4);
        Assert.Equal(-1f, c.cars[1].transform.localPosition.X, 4);

        foreach (var colour in new[] { UIFarol.FarolType.Green, UIFarol.FarolType.Yellow })
        {
            c.Step(colour, 10f, 1f);
            Assert.Equal(-18f, c.cars[0].transform.localPosition.X, 4);
        }
    }

    [Fact]
    public void A_car_within_1_of_its_end_reappears_at_its_start()
    {
        var f = new TrafficFixture();
        var c = Build(f, -20f);
        // The step moves it 0.6 to 19.1, which is 0.9 from the end; before the move it was still
        // 1.5 away.
        c.cars[0].transform.localPosition = new Vector3(18.5f, 0, 0);
        c.Step(UIFarol.FarolType.Red, 9f, 0.3f);
        Assert.Equal(new Vector3(-20, 0, 0), c.cars[0].transform.localPosition);
    }

    [Fact]
    public void Cross_traffic_runs_in_every_state_from_the_shared_cycle()
    {
        var f = new TrafficFixture();
        f.gm.CurrentGameState = GameState.MainMenu;
        var c = Build(f, -20f);
        f.farol.farolState = UIFarol.FarolType.Red;
        f.farol.currentTempoExibicao = 9f;
        // One second in eighths, so the car covers 2. The light starts with 9 s of red and stays
        // well above the 4 s limit.
        f.TickEighths(8);
        Assert.Equal(-18f, c.cars[0].transform.localPosition.X, 3);
    }
}
