/*
 * Covers the words and shapes that repeat what a traffic light's colour says, for players who need
 * more than the colour: the stored on/off setting, the plate at the display's icon and the boards
 * on a crossing's pole. LightCues keeps one object per scene, which takes its state from the
 * scene's settings store and counts switches in version. The tests switch with LightCues.SetOn and
 * then tick, after which the plate and boards follow. Where a phase matters they set farolState
 * and a long currentTempoExibicao, so the light does not move on during the tick.
 */
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;
using Trovasca.Engine;
using static Trovasca.Game.Traffic.UIFarol;

namespace Trovasca.Game.Tests;

public sealed class LightCueTests
{
    /// <summary>
    /// A missing value means on, and 0 is the one value here that switches the cues off. With null
    /// nothing is written to the store, so that row tests the default.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    // Not a value the game writes: the cues stay on, and the log says so.
    [InlineData(7, true, true)]
    [InlineData(-1, true, true)]
    public void The_stored_setting_decides_and_a_strange_value_keeps_the_cues_on(int? stored, bool on, bool logged)
    {
        var settings = SettingsStore.InMemory();
        if (stored is { } v) settings.SetInt(LightCues.SettingKey, v);
        var scene = new Scene(null, settings);
        // The recent lines are static and may hold output of earlier tests. They are cleared
        // before the first LightCues call, since reading the setting is what writes the complaint.
        Debug.ClearRecent();

        Assert.Equal(on, LightCues.IsOn(scene));
        Assert.Same(LightCues.Of(scene), LightCues.Of(scene));
        Assert.Equal(logged, Debug.RecentLines().Any(l => l.Contains($"{LightCues.SettingKey} is {stored}")));
    }

    [Fact]
    public void Switching_stores_the_choice_and_counts_only_real_changes()
    {
        var settings = SettingsStore.InMemory();
        var scene = new Scene(null, settings);
        var cues = LightCues.Of(scene);

        LightCues.SetOn(scene, false);
        // The fallback of -1 is neither on nor off, so a value that was not stored cannot pass for
        // a choice.
        Assert.Equal(0, settings.GetInt(LightCues.SettingKey, -1));
        Assert.Equal(1, cues.version);
        // Setting the same state again leaves version at 1; the switch back to on makes it 2.
        LightCues.SetOn(scene, false);
        Assert.Equal(1, cues.version);
        LightCues.SetOn(scene, true);
        Assert.Equal(1, settings.GetInt(LightCues.SettingKey, -1));
        Assert.Equal(2, cues.version);
        // A new scene on the same store starts as the player left it.
        LightCues.SetOn(scene, false);
        Assert.False(LightCues.IsOn(new Scene(null, settings)));
    }

    /// <summary>
    /// Pedestrians get the stop word and the hand on yellow as on red, while cyclists and drivers
    /// get a caution of their own.
    /// </summary>
    [Theory]
    [InlineData("Pedestre", "Estudante", FarolType.Red, "PARE", "Hand")]
    [InlineData("Pedestre", "Estudante", FarolType.Yellow, "PARE", "Hand")]
    [InlineData("Pedestre", "Estudante", FarolType.Green, "SIGA", "Walker")]
    [InlineData("Ciclista", "Entregador", FarolType.Yellow, "ATENÇÃO", "Caution")]
    [InlineData("Motorista", "Hatch", FarolType.Red, "PARE", "Stop")]
    [InlineData("Motorista", "Hatch", FarolType.Yellow, "ATENÇÃO", "Caution")]
    [InlineData("Motorista", "Hatch", FarolType.Green, "SIGA", "Go")]
    public void The_display_s_icon_says_the_light_in_a_shape_and_a_word_for_the_mode(string mode, string character, FarolType phase, string word, string shape)
    {
        var f = new SceneFixture(SceneFixture.AllModesOpen());
        f.PlayFromStart(mode, character);
        var farol = f.ui.farolController!;
        var cue = f.scene.FindFirst<UILightCue>()!;
        farol.farolState = phase;
        farol.currentTempoExibicao = 100f;
        f.Tick();

        Assert.True(cue.plate!.activeSelf);
        // Hanging under the icon's object, the plate disappears along with it whenever that object
        // is inactive.
        Assert.Same(farol.uiVisual, cue.plate.transform.parent!.gameObject);
        Assert.Equal(word, cue.word!.text);
        Assert.Equal($"cue-{shape}", cue.shape!.sprite!.name);
        // The shape's name serves twice, as the sprite's suffix and as a member of
        // LightCueArt.Cue: "Hand" gives "cue-Hand" and Cue.Hand. Renaming one side alone breaks
        // the lookup.
        Assert.Equal(LightCueArt.ColorOf(Enum.Parse<LightCueArt.Cue>(shape)), cue.frame!.outlineColor);

        LightCues.SetOn(f.scene, false);
        f.Tick();
        Assert.False(cue.plate.activeSelf);
        // The icon itself is the light cycle's, untouched.
        Assert.Same(mode == "Pedestre" ? farol.farolTypesSpritePedestre[(int)phase] : farol.farolTypesSprite[(int)phase], farol.uiVisualImage!.sprite);
        LightCues.SetOn(f.scene, true);
        f.Tick();
        Assert.True(cue.plate.activeSelf);
    }

    /// <summary>
    /// The words expected on the pole for each phase. On yellow the two differ: the road is told to
    /// take care while walkers already have to stop.
    /// </summary>
    private static readonly (FarolType Phase, string Road, string Walker)[] Boards =
    [
        (FarolType.Green, "SIGA", "SIGA"),
        (FarolType.Yellow, "ATENÇÃO", "PARE"),
        (FarolType.Red, "PARE", "PARE"),
    ];

    /// <summary>
    /// The player's pole shows, with each colour, that colour's board under the head and under the walkers' head,
    /// and nothing else; the oncoming pole, seen from behind, has none; off, none shows, and on again at once.
    /// </summary>
    /// <summary>A crossing piece with its traffic lights and their cue boards, built in the fixture's scene.</summary>
    private static GameObject Crossing(TrafficFixture f)
    {
        // One bank serves both the lights and the piece they decorate. The cues are set before
        // Decorate, which adds the poles under root.
        var bank = new MaterialBank();
        using (f.scene.Build())
        {
            var root = f.scene.CreateObject("Cruzamento");
            new TrafficLights(bank, null) { cues = LightCueBuilder.PoleBoards(GameTexts.Shipped) }
                .Decorate(new PieceBuild(root, PieceKind.Crossing, CityStyle.All[0], bank));
            return root;
        }
    }

    [Fact]
    public void The_pole_shows_the_board_of_the_lit_colour_for_the_road_and_for_walkers()
    {
        var f = new TrafficFixture();
        var root = Crossing(f);
        var poles = new List<LightCueBoards>();
        // Inactive objects are searched too, so Assert.Single would also catch a second set of
        // boards that is merely hidden.
        root.GetComponentsInChildren(poles, includeInactive: true);
        var own = Assert.Single(poles);
        Assert.Equal("Farol", own.transform.parent!.gameObject.name);
        f.Play();

        foreach (var (phase, road, walker) in Boards)
        {
            f.farol.farolState = phase;
            f.farol.currentTempoExibicao = 100f;
            f.Tick();
            // A board can be active itself under an inactive parent, so activeInHierarchy is what
            // tells whether it shows. The comparison covers order as well: the road's board comes
            // before the walkers'.
            var shown = own.boards.Where(b => b.activeInHierarchy).Select(Word).ToList();
            Assert.Equal([road, walker], shown);
        }

        LightCues.SetOn(f.scene, false);
        f.Tick();
        Assert.DoesNotContain(own.boards, b => b.activeInHierarchy);
        LightCues.SetOn(f.scene, true);
        f.Tick();
        // The loop ended on red, so the two boards back on are that phase's road and walker
        // boards.
        Assert.Equal(2, own.boards.Count(b => b.activeInHierarchy));
    }

    [Fact]
    public void A_pole_taken_again_from_the_pool_follows_a_switch_made_while_it_waited()
    {
        var f = new TrafficFixture();
        var root = Crossing(f);
        var pole = root.GetComponentInChildren<LightCueBoards>()!;
        f.Play();
        f.Tick();
        // The pole is inactive when the switch and the next tick happen, so it cannot react to
        // them. It has to compare its state with the setting once it is active again, and one tick
        // must be enough.
        root.SetActive(false);
        LightCues.SetOn(f.scene, false);
        f.Tick();
        root.SetActive(true);
        f.Tick();
        Assert.DoesNotContain(pole.boards, b => b.activeInHierarchy);
    }

    /// <summary>
    /// Reads the word from the first label of the board's texture, so a board without renderer,
    /// material or texture fails the test by throwing.
    /// </summary>
    private static string Word(GameObject board) => board.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture!.labels[0].text;
}
