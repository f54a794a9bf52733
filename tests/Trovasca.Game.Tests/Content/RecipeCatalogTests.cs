/*
 * Tests how RecipeCatalog reads the items and the recipes that place them along a block, and how
 * TrafficRecipes builds a recipe into scene objects. Good joins Items and Recipes into one valid
 * JSON text, and the error cases replace a piece of it and check the messages and what survives.
 * The dependency runs one way: a refused item takes the recipes that place it with it, while a
 * refused recipe leaves the items alone. When no recipe is usable, the built-in ones must take
 * over.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.World;

namespace Trovasca.Game.Tests;

public sealed class RecipeCatalogTests
{
    /// <summary>
    /// Holds one item for each action: damage with a negative score, score with a positive one,
    /// gameOver with a cause, and person with only a popup. Replace changes each match it finds, so
    /// the pieces that the error cases look for, such as "sound": "damage", have to stay unique.
    /// </summary>
    private const string Items = """
        "items": {
          "phone": { "does": "damage", "model": "phone", "popup": "_01_Celular", "score": -100, "burst": "#4FB3FF", "sound": "damage" },
          "token": { "does": "score", "model": "goodHabit", "popup": "_00_Cerebro", "score": 100, "burst": "#7BE495", "sound": "score" },
          "drink": { "does": "gameOver", "model": "strongDrink", "popup": "_11_AlcoolExtreme", "cause": "Alcohol", "burst": "#E0243B", "sound": "crash" },
          "walker": { "does": "person", "popup": "_10_TrombarPessoas" }
        }
        """;
    /// <summary>
    /// "um" places phone and token, "dois" places drink and walker, so a broken item costs one
    /// recipe and leaves the other. "um" sets street and weight, and "dois" omits them to show the
    /// defaults.
    /// </summary>
    private const string Recipes = """
        "recipes": [
          { "name": "um", "street": "banca", "weight": 3, "put": [
              { "item": "phone", "x": "walkerIn", "z": 12, "for": "human" },
              { "item": "token", "x": 4.5, "z": 28, "for": ["car", "bike"] },
              { "vehicle": "Caminhão", "x": "carLeft", "z": 24 },
              { "sign": 16 } ] },
          { "name": "dois", "put": [
              { "item": "drink", "x": "carLeft", "z": 34, "for": "car" },
              { "item": "walker", "x": "bikeLane", "z": 18, "for": "bike" },
              { "vehicle": "oncoming", "x": "oncomingNear", "z": 30 } ] }
        ]
        """;
    private static readonly string Good = "{ " + Items + ", " + Recipes + " }";

    [Fact]
    public void The_shipped_recipes_are_clean_and_the_built_in_copy_is_the_same_file()
    {
        var c = RecipeCatalog.Load(RecipeCatalog.DefaultPath, null);
        Assert.Empty(c.errors);
        Assert.Equal(["distrações", "mensagens", "pedestres", "ônibus", "poças", "álcool", "caminhão", "boas atitudes"], c.recipes.Select(r => r.Name));
        Assert.All(c.recipes, r => Assert.Contains(r.Street, ObstacleGroups.SceneryNames));
        // Compares the raw text, so even a difference in spacing between the two copies fails.
        Assert.Equal(File.ReadAllText(RecipeCatalog.DefaultPath), DataFiles.BuiltIn(RecipeCatalog.FileName));
    }

    [Fact]
    public void A_recipe_reads_as_written_every_step_in_its_order()
    {
        var c = RecipeCatalog.Parse(Good, "recipes.json", null);
        Assert.Empty(c.errors);
        var um = c.recipes[0];
        Assert.Equal(("um", "banca", 3), (um.Name, um.Street, um.Weight));
        Assert.Equal([PutKind.Item, PutKind.Item, PutKind.Vehicle, PutKind.Sign], um.Put.Select(p => p.Kind));
        // The lane name "walkerIn" resolves to StreetLayout.HumanLanes[1], while a number such as
        // the 4.5 below is taken as metres.
        Assert.Equal((StreetLayout.HumanLanes[1], 12f, Modes.Human), (um.Put[0].X, um.Put[0].Z, um.Put[0].For));
        // The list ["car", "bike"] becomes the two flags combined, so its order has no effect.
        Assert.Equal((4.5f, Modes.Car | Modes.Bike), (um.Put[1].X, um.Put[1].For));
        Assert.Equal(("Caminhão", StreetLayout.CarLeft), (um.Put[2].Vehicle, um.Put[2].X));
        // For a sign, the value of "sign" is itself the distance along the block, so 16 lands in
        // Z.
        Assert.Equal(16f, um.Put[3].Z);
        var phone = c.items["phone"];
        Assert.Equal((ItemAction.Damage, POPUP_TYPE._01_Celular, -100, "damage"), (phone.Does, phone.Popup, phone.Score, phone.Sound));
        Assert.Equal((ItemAction.GameOver, GameOverCause.Alcohol), (c.items["drink"].Does, c.items["drink"].Cause));
        var dois = c.recipes[1];
        // With neither field written, the street stays null and the weight is 1.
        Assert.Equal((null, 1), (dois.Street, dois.Weight));
    }

    [Fact]
    public void A_group_is_filled_with_what_the_recipe_names_where_it_names_it()
    {
        var c = RecipeCatalog.Parse(Good, "recipes.json", null);
        var scene = new Scene();
        var bank = new MaterialBank();
        // The last argument collects parse errors, which this test does not look at.
        var texts = WarningTexts.Parse("""{ "speeding": ["a"], "stopped": "p", "bikeForbiddenLane": ["b"], "pedestrianForbiddenLane": ["c"] }""", "w.json", []);
        var items = new RoadItems(bank, null, texts, [new Material("face", Color.White)]);
        var vehicles = VehicleTemplateBuilder.Build(bank, null);
        var recipes = new TrafficRecipes(items, vehicles, c);
        GameObject um, dois;
        using (scene.Build())
        {
            var content = scene.CreateObject("World").AddComponent<WorldContent>();
            // Each recipe gets a parent of its own, so the child lookups below cannot find a part
            // of the other one.
            um = scene.CreateObject("um");
            recipes.Fill(c.recipes[0], new ObstacleBuild(um, bank, content));
            dois = scene.CreateObject("dois");
            recipes.Fill(c.recipes[1], new ObstacleBuild(dois, bank, content));
        }
        // With includeInactive the lookups do not depend on whether the built parts are switched
        // on.
        var damage = um.GetComponentInChildren<Damage>(includeInactive: true)!;
        // The position is relative to the group: x comes from the lane name, z is the 12 of the
        // recipe, and y is 0.
        Assert.Equal(new Vector3(StreetLayout.HumanLanes[1], 0, 12), damage.transform.localPosition);
        Assert.Equal((POPUP_TYPE._01_Celular, -100), (damage.myPopup, damage.scoreValue));
        // "for": "human" turns into one flag on and two off. The token below is the reverse, with
        // bike and car on.
        Assert.Equal((true, false, false), (damage.showOnHuman, damage.showOnBike, damage.showOnCar));
        Assert.Equal("Celular", damage.gameObject.name);
        var token = um.GetComponentInChildren<Scorer>(includeInactive: true)!;
        Assert.Equal((POPUP_TYPE._00_Cerebro, 100, false, true, true), (token.popupType, token.scoreValue, token.showOnHuman, token.showOnBike, token.showOnCar));
        var truck = um.GetComponentInChildren<VehicleObstacle>(includeInactive: true)!;
        // "Caminhão" is found by name among the slow templates, where it is the second, and is the
        // only vehicle given to the obstacle.
        Assert.Same(vehicles.slow[1], Assert.Single(truck.vehicles));
        Assert.NotNull(um.GetComponentInChildren<PlacaEspecial>(includeInactive: true));

        var drink = dois.GetComponentInChildren<GameOverObstacle>(includeInactive: true)!;
        Assert.Equal((POPUP_TYPE._11_AlcoolExtreme, GameOverCause.Alcohol), (drink.myPopup, drink.cause));
        var walker = dois.GetComponentInChildren<PersonObstacle>(includeInactive: true)!;
        Assert.Equal((POPUP_TYPE._10_TrombarPessoas, true), (walker.myPopup, walker.showOnBike));
        // Assert.Same demands the very collection of oncoming templates, where the slow vehicle
        // above got a collection of one.
        Assert.Same(vehicles.oncoming, dois.GetComponentInChildren<VehicleObstacle>(includeInactive: true)!.vehicles);
    }

    /// <summary>A wrong item is left out, and so is every recipe that places it; the other recipe is kept.</summary>
    [Theory]
    [InlineData("\"does\": \"damage\"", "\"does\": \"hurt\"", "item \"phone\": \"does\" must be damage, score, gameOver or person (found \"hurt\")")]
    [InlineData("\"popup\": \"_01_Celular\"", "\"popup\": \"_01_Telefone\"", "item \"phone\": \"popup\" must name a kind of popups.json (found \"_01_Telefone\")")]
    [InlineData("\"model\": \"phone\"", "\"model\": \"tablet\"", "item \"phone\": \"model\" must be one of phone, message")]
    [InlineData("\"burst\": \"#4FB3FF\"", "\"burst\": \"azul\"", "item \"phone\": \"burst\" must be a colour like \"#RRGGBB\" (found \"azul\")")]
    [InlineData("\"sound\": \"damage\"", "\"sound\": \"boom\"", "item \"phone\": \"sound\" must be one of damage, splash")]
    [InlineData("\"score\": -100", "\"score\": 100", "item \"phone\": \"score\" must be a whole number from -500 to -1 (the energy it takes)")]
    [InlineData("\"score\": -100", "\"score\": -1.5", "item \"phone\": \"score\" must be a whole number")]
    [InlineData("\"sound\": \"damage\" }", "\"sound\": \"damage\", \"cause\": \"Crash\" }", "item \"phone\": only an item that ends the game has a \"cause\"")]
    [InlineData("\"sound\": \"damage\" }", "\"sound\": \"damage\", \"scor\": 1 }", "item \"phone\": \"scor\" is not one of its fields")]
    public void A_wrong_item_is_named_and_the_recipes_that_place_it_are_left_out(string find, string replace, string message)
    {
        var json = Good.Replace(find, replace);
        // Fails early, with a clear cause, when a find string no longer matches Good.
        Assert.NotEqual(Good, json);
        var c = RecipeCatalog.Parse(json, "recipes.json", null);

        // One message is for the item and one for "um", the recipe that places it. The item's
        // comes first, since a recipe can only be checked against the items that were accepted.
        Assert.Equal(2, c.errors.Count);
        Assert.Contains(message, c.errors[0]);
        Assert.StartsWith("recipes.json, item \"phone\": ", c.errors[0]);
        Assert.EndsWith("; it is left out.", c.errors[0]);
        // The entry is still in the JSON but was refused, so the message covers both an unknown
        // name and an entry left out.
        Assert.Equal("recipes.json, recipe 0 (\"um\"), put 0: \"item\" \"phone\" is not one of \"items\" (or its entry was left out); the recipe is left out.", c.errors[1]);
        Assert.Equal(["dois"], c.recipes.Select(r => r.Name));
        // Of the four items only the phone is gone.
        Assert.Equal(3, c.items.Count);
    }

    [Theory]
    [InlineData("\"cause\": \"Alcohol\"", "\"cause\": \"Energy\"", "item \"drink\": \"cause\" must be Alcohol, Crash, RedLight or Other (found \"Energy\")")]
    [InlineData("\"cause\": \"Alcohol\"", "\"cause\": \"Alcohol\", \"score\": -5", "item \"drink\": an item that ends the game has no \"score\"")]
    [InlineData("\"popup\": \"_10_TrombarPessoas\"", "\"popup\": \"_10_TrombarPessoas\", \"model\": \"phone\"", "item \"walker\": a person has no \"model\"")]
    public void An_item_that_ends_the_game_or_is_a_person_takes_only_its_own_fields(string find, string replace, string message)
    {
        // Both drink and walker are placed by "dois", so a fault in either leaves "um" as the only
        // recipe. The item's message precedes the recipe's, hence errors[0].
        var c = RecipeCatalog.Parse(Good.Replace(find, replace), "recipes.json", null);
        Assert.Contains(message, c.errors[0]);
        Assert.Equal(["um"], c.recipes.Select(r => r.Name));
    }

    /// <summary>A wrong recipe or step is named with the recipe's place and name (and the step's); the other recipe is kept.</summary>
    [Theory]
    [InlineData("\"name\": \"um\", ", "", "recipe 0: \"name\" must be a one-line text of 1 to 40 characters; it is left out.")]
    [InlineData("\"name\": \"dois\"", "\"name\": \"um\"", "recipe 1 (\"um\"): repeats the name of an earlier recipe; it is left out.")]
    [InlineData("\"street\": \"banca\"", "\"street\": \"praia\"", "recipe 0 (\"um\"): \"street\" must be one of ponto de ônibus, bicicletário, banca, canteiros, livre (found \"praia\"); it is left out.")]
    [InlineData("\"weight\": 3", "\"weight\": 11", "recipe 0 (\"um\"): \"weight\" must be a whole number from 1 to 10; it is left out.")]
    [InlineData("\"weight\": 3", "\"wieght\": 3", "recipe 0 (\"um\"): \"wieght\" is not one of its fields (name, street, weight, put); it is left out.")]
    [InlineData("{ \"item\": \"phone\", \"x\": \"walkerIn\", \"z\": 12, \"for\": \"human\" }", "{ \"item\": \"phone\", \"x\": \"walkerMiddle\", \"z\": 12, \"for\": \"human\" }",
        "recipe 0 (\"um\"), put 0: \"x\" must be a lane (oncomingFar, oncomingNear, carLeft, carRight, bikeLane, sidewalk, walkerIn, walkerOut) or metres from -12 to 12 (found \"walkerMiddle\"); the recipe is left out.")]
    [InlineData("\"x\": 4.5", "\"x\": 12.5", "recipe 0 (\"um\"), put 1: \"x\" must be a lane")]
    [InlineData("\"z\": 28", "\"z\": 41", "recipe 0 (\"um\"), put 1: \"z\" must be the metres along the block, from 0 to 40; the recipe is left out.")]
    [InlineData("\"for\": [\"car\", \"bike\"]", "\"for\": [\"car\", \"dog\"]", "recipe 0 (\"um\"), put 1: \"for\" must be human, bike or car, or a list of them")]
    [InlineData("\"for\": [\"car\", \"bike\"]", "\"for\": []", "recipe 0 (\"um\"), put 1: \"for\" must be human, bike or car")]
    [InlineData("\"for\": \"human\" }", "\"for\": \"human\", \"vehicle\": \"along\" }", "recipe 0 (\"um\"), put 0: must hold exactly one of \"item\", \"vehicle\" or \"sign\"")]
    [InlineData("\"vehicle\": \"Caminhão\"", "\"vehicle\": \"Bicicleta\"", "recipe 0 (\"um\"), put 2: \"vehicle\" must be along, oncoming or a slow vehicle (Ônibus, Caminhão) (found \"Bicicleta\")")]
    [InlineData("\"vehicle\": \"Caminhão\", \"x\": \"carLeft\", \"z\": 24", "\"vehicle\": \"along\", \"x\": \"carLeft\", \"z\": 24, \"for\": \"car\"", "recipe 0 (\"um\"), put 2: \"for\" does not go with \"vehicle\" (it takes vehicle, x, z)")]
    [InlineData("{ \"sign\": 16 }", "{ \"sign\": \"16\" }", "recipe 0 (\"um\"), put 3: \"sign\" must be the metres along the block")]
    [InlineData("{ \"sign\": 16 }", "16", "recipe 0 (\"um\"), put 3: must be an object")]
    [InlineData("\"name\": \"dois\", \"put\"", "\"name\": \"dois\", \"x\": 1, \"put\"", "recipe 1 (\"dois\"): \"x\" is not one of its fields")]
    public void A_wrong_recipe_is_named_and_left_out_and_the_others_are_kept(string find, string replace, string message)
    {
        // Some values sit just outside their limits: a weight of 11 over 10, an x of 12.5 over 12
        // and a z of 41 over 40.
        var json = Good.Replace(find, replace);
        Assert.NotEqual(Good, json);
        var c = RecipeCatalog.Parse(json, "recipes.json", null);

        // A faulty step costs the whole recipe but gives a single message, which holds the places
        // of both the recipe and the step.
        var e = Assert.Single(c.errors);
        Assert.Contains("recipes.json, " + message, e);
        // The survivor depends on the case: "dois" when the first recipe is broken, "um" when the
        // second is. For a repeated name it is the later recipe that is refused.
        Assert.Single(c.recipes);
        // All four items stay, even those that only the refused recipe placed.
        Assert.Equal(4, c.items.Count);
    }

    [Theory]
    [InlineData("{ \"items\": { ", "recipes.json: not valid JSON (line 1)")]
    [InlineData("{ \"recipes\": [] }", "recipes.json: expected an object with \"items\"")]
    [InlineData("{ \"items\": {}, \"recipes\": [ { \"name\": \"x\", \"put\": [] } ] }", "recipes.json, recipe 0 (\"x\"): \"put\" is empty; it is left out.")]
    public void Without_a_recipe_to_use_the_road_takes_the_built_in_ones(string json, string message)
    {
        var c = RecipeCatalog.Parse(json, "recipes.json", null);
        // In the third case the empty "items" object raises no complaint: the first message is
        // about the empty "put", which costs the only recipe.
        Assert.StartsWith(message, c.errors[0]);
        // The fallback line comes after the causes, so the last place finds it whatever their
        // number.
        Assert.Equal("recipes.json: no recipe can be used; the built-in recipes are used.", c.errors[^1]);
        Assert.Equal(RecipeCatalog.Shipped.recipes.Select(r => r.Name), c.recipes.Select(r => r.Name));
    }

    [Fact]
    public void A_popup_kind_the_data_adds_is_known_to_the_items_only_with_its_catalog()
    {
        var popups = PopupCatalog.Parse("""
            { "popups": [ { "kind": "_12_Patinete", "title": "Patinete na calçada", "color": "#2F9E8F", "icon": "attention",
              "human": ["a"], "bike": ["b"], "car": ["c"] } ] }
            """, "popups.json");
        var json = Good.Replace("\"popup\": \"_01_Celular\"", "\"popup\": \"_12_Patinete\"");

        // The first kind that a catalog adds gets the number PopupCatalog.BuiltInKinds, cast to
        // POPUP_TYPE, so it is compared by that value and not by an enum name.
        Assert.Equal((POPUP_TYPE)PopupCatalog.BuiltInKinds, RecipeCatalog.Parse(json, "recipes.json", popups).items["phone"].Popup);
        // The same JSON is refused when null is passed for the catalog, because only the built-in
        // kinds are known then.
        Assert.Contains("\"popup\" must name a kind of popups.json (found \"_12_Patinete\")", RecipeCatalog.Parse(json, "recipes.json", null).errors[0]);
    }
}
