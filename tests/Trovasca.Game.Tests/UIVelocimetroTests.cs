/*
 * Checks the speedometer UIVelocimetro, which appears for drivers only. Build wires a dial, two
 * texts and the two dial pictures, then ticks twice so that the player has been found. Each test
 * sets the mode, and where needed the speed and limit, on the game manager and reads the result
 * after one more tick.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

public sealed class UIVelocimetroTests
{
    /// <summary>
    /// Shared by all cases and told apart by name, which is what the theory compares.
    /// </summary>
    private static readonly Texture Within = new("ok", 1, 1, _ => { });
    private static readonly Texture Above = new("over", 1, 1, _ => { });

    private static (PlayFixture F, UIVelocimetro V, GameObject Group, Image Dial, Text Speed, Text Limit) Build(PlayerType type)
    {
        var f = new PlayFixture();
        f.AddPlayer<PlayerBase>(type);
        UIVelocimetro v;
        GameObject group;
        Image dial;
        Text speed, limit;
        using (f.scene.Build())
        {
            var go = f.scene.CreateObject("Speedometer");
            group = go.CreateChild("Visual");
            dial = group.AddComponent<Image>();
            speed = group.CreateChild("Speed").AddComponent<Text>();
            limit = group.CreateChild("Limit").AddComponent<Text>();
            v = go.AddComponent<UIVelocimetro>();
            v.groupVisual = group;
            v.imgVelocimetro = dial;
            // The order matters: index 0 is the picture for a speed within the limit, index 1 the
            // one for a speed above it.
            v.optsVelocimetro = [Within, Above];
            v.txtVelocidadePlayer = speed;
            v.txtVelocidadeMaxima = limit;
        }
        Assert.False(group.activeSelf);
        f.Tick(2); // the first frame only finds the player
        return (f, v, group, dial, speed, limit);
    }

    [Theory]
    [InlineData(50f / 3.6f, 50f / 3.6f, "ok", "50", "50")]   // exactly at the limit: within
    [InlineData(14.0f, 50f / 3.6f, "over", "50", "50")]      // 50.4 km/h rounds to 50 but is above
    [InlineData(16.8f, 60f / 3.6f, "over", "60", "60")]
    [InlineData(8.2f, 30f / 3.6f, "ok", "30", "30")]
    [InlineData(0f, 40f / 3.6f, "ok", "40", "0")]
    public void The_driver_sees_speed_limit_and_the_matching_dial(float speed, float limit, string dial, string limitText, string speedText)
    {
        // Speeds are in metres per second and shown times 3.6. 8.2 gives 29.52, shown as 30 and
        // within 30; 16.8 gives 60.48, shown as 60 but above 60. The dial must therefore compare
        // the unrounded values.
        var (f, _, group, img, s, l) = Build(PlayerType.Car);
        f.gm.selectedType = PlayerType.Car;
        f.gm.currentSpeed = speed;
        f.gm.currentLimiteVelocidade = limit;
        f.Tick();
        Assert.True(group.activeSelf);
        Assert.Equal(dial, img.sprite?.name);
        Assert.Equal(limitText, l.text);
        Assert.Equal(speedText, s.text);
    }

    [Theory]
    [InlineData(PlayerType.Human)]
    [InlineData(PlayerType.Bike)]
    public void Pedestrian_and_cyclist_never_see_it(PlayerType type)
    {
        var (f, _, group, _, _, _) = Build(type);
        f.gm.selectedType = type;
        // Switched on by hand, so the tick has to hide it actively.
        group.SetActive(true);
        f.Tick();
        Assert.False(group.activeSelf);
    }
}
