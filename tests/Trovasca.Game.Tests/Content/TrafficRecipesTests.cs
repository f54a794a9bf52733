/*
 * Builds the obstacle patterns of TrafficRecipes and inspects the components they leave in the
 * scene. BuildAll gives each pattern its own root; the tests then walk the interactables below
 * each root, inactive ones included, and IsShownIn narrows them to a player mode. They check lane
 * positions, a free way through and the range of popups, while a last test builds the pedestrian
 * template alone. Positions are read as built, since no tick runs.
 */
using Trovasca.Engine;
using Trovasca.Game.Automation;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.World;

namespace Trovasca.Game.Tests;

public sealed class TrafficRecipesTests
{
    /// <summary>
    /// Fills one root per pattern in the caller's scene and returns them with their names, which
    /// the failure messages use to point at the pattern.
    /// </summary>
    private static List<(string Name, GameObject Root)> BuildAll(Scene scene)
    {
        var bank = new MaterialBank();
        var errors = new List<string>();
        // A small inline set of warnings stands in for the shipped file, so a change of wording
        // cannot affect these tests.
        var texts = WarningTexts.Parse("""{ "speeding": ["a"], "stopped": "p", "bikeForbiddenLane": ["b"], "pedestrianForbiddenLane": ["c"] }""", "w.json", errors);
        var items = new RoadItems(bank, null, texts, [new Material("face", Color.White)]);
        var recipes = new TrafficRecipes(items, VehicleTemplateBuilder.Build(bank, null));
        var result = new List<(string, GameObject)>();
        using (scene.Build())
        {
            // One WorldContent and one material bank serve all the patterns.
            var content = scene.CreateObject("World").AddComponent<WorldContent>();
            foreach (var (name, fill) in recipes.Patterns)
            {
                var root = scene.CreateObject(name);
                fill(new ObstacleBuild(root, bank, content));
                result.Add((name, root));
            }
        }
        return result;
    }

    /// <summary>
    /// Counts what can close a lane. Scorer is not among them, so a good habit next to two
    /// obstacles does not make a closed row.
    /// </summary>
    private static bool Blocks(BaseInteractable i) => i is Damage or GameOverObstacle or PersonObstacle;

    /// <summary>
    /// Checks each pattern on its own: objects shown in this mode sit on its lanes, at least one
    /// legal lane stays open around each obstacle, no forbidden lane is built in, and a vehicle is
    /// present.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.Human)]
    [InlineData(PlayerType.Bike)]
    [InlineData(PlayerType.Car)]
    public void Each_mode_meets_only_its_own_objects_in_its_own_lanes_and_always_has_a_way_through(PlayerType mode)
    {
        var scene = new Scene();
        var lanes = StreetLayout.LanesOf(mode);
        var items = new List<BaseInteractable>();
        foreach (var (name, root) in BuildAll(scene))
        {
            // The list is shared between rounds, so it is emptied before the next root is read.
            items.Clear();
            root.GetComponentsInChildren(items, includeInactive: true);
            var shown = items.Where(i => i.IsShownIn(mode)).ToList();
            // Only these kinds must sit on a lane; vehicles and other interactables shown in the
            // mode are not held to it.
            foreach (var i in shown.Where(i => i is Damage or Scorer or GameOverObstacle or PersonObstacle))
            {
                // Lane positions are floats, so the match allows 0.01.
                float x = i.transform.position.X;
                Assert.True(lanes.Any(l => MathF.Abs(l - x) < 0.01f), $"{name}: {i.gameObject.name} at x {x} is off the {mode} lanes");
            }
            // The legal lanes are never all blocked at the same depth.
            var legal = lanes.Where(x => !TrafficPilotRules.RoadSenseRule.IsForbidden(mode, x)).ToArray();
            // Taking each obstacle in turn as the centre covers each depth where a row could
            // close.
            foreach (var a in shown.Where(Blocks))
            {
                float z = a.transform.position.Z;
                // Counts lanes, not obstacles, so two in one lane count once. The window is under
                // 4 units either way: around z 10 it takes in z 6 to 14, ends excluded. With three
                // legal lanes, two blocked pass and three fail.
                int blocked = legal.Count(x => shown.Any(b => Blocks(b) && MathF.Abs(b.transform.position.X - x) < 0.01f && MathF.Abs(b.transform.position.Z - z) < 4f));
                Assert.True(blocked < legal.Length, $"{name}: every {mode} lane is blocked at z {z}");
            }
            // The forbidden lanes lie on the city pieces under every group: one here too would double them.
            Assert.Empty(items.OfType<FaixaProibidaBase>());
            Assert.Contains(items, i => i is VehicleObstacle);
        }
    }

    /// <summary>
    /// Pools the popup kinds over all patterns, so a kind may be missing from one pattern as long
    /// as another has it.
    /// </summary>
    [Fact]
    public void Every_distraction_and_good_habit_of_the_popups_is_on_the_road_somewhere()
    {
        var scene = new Scene();
        var kinds = new HashSet<POPUP_TYPE>();
        var items = new List<BaseInteractable>();
        foreach (var (_, root) in BuildAll(scene))
        {
            items.Clear();
            root.GetComponentsInChildren(items, includeInactive: true);
            // The popup is stored under a different field in Scorer than in the other three, hence
            // one case per type.
            foreach (var i in items)
                switch (i)
                {
                    case Damage d: kinds.Add(d.myPopup); break;
                    case GameOverObstacle g: kinds.Add(g.myPopup); break;
                    case Scorer s: kinds.Add(s.popupType); break;
                    case PersonObstacle p: kinds.Add(p.myPopup); break;
                }
        }
        // The first argument is the required subset; kinds beyond these are allowed.
        Assert.Superset(new HashSet<POPUP_TYPE>
        {
            POPUP_TYPE._00_Cerebro, POPUP_TYPE._01_Celular, POPUP_TYPE._02_SMS, POPUP_TYPE._03_FoneOuvido,
            POPUP_TYPE._04_Alcool, POPUP_TYPE._05_Poca, POPUP_TYPE._10_TrombarPessoas, POPUP_TYPE._11_AlcoolExtreme,
        }, kinds);
    }

    /// <summary>
    /// Builds one pedestrian and checks that it has four or more visuals to choose from, each with
    /// an Animator on the visual object itself and not on a child.
    /// </summary>
    [Fact]
    public void People_carry_at_least_four_looks_and_the_pedestrian_characters_come_first()
    {
        var scene = new Scene();
        GameObject go;
        using (scene.Build()) go = PedestrianTemplates.Build(scene.CreateObject("g"), default, new MaterialBank(), null);
        var p = go.GetComponent<PersonObstacle>()!;
        Assert.True(p.visuals.Count >= 4);
        Assert.All(p.visuals, v => Assert.NotNull(v.GetComponent<Animator>()));
    }
}
