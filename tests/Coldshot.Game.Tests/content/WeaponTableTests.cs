/*
 * Checks how WeaponTable reads rifles, their store data and their categories from JSON, how it
 * words its faults, and that the values reach the game. Table builds a complete file round one
 * rifle entry, and Break damages that entry, so that a case differs from a sound file by one
 * replacement. Tests of the parser compare entry, field, line and problem text; the two that run a
 * world build the gameplay scene with a prepared table in place of the shipped one. Expected lines
 * depend on the line breaks in FirstWeapon and Table, so keep both in step with the cases.
 */
using Coldshot.Engine;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Content;

public class WeaponTableTests
{
    // Lines 2 to 9 hold the M24, the entry each case below breaks; the other rifles follow, one a line.
    private const string FirstWeapon = """
        {
          "name": "M24", "semiAuto": false, "clipSize": 5,
          "fireRate": 0.2, "cooldownTime": 0.6, "kickPower": 8, "zooms": [20, 10, 5],
          "damage": 60, "muzzleVelocity": 790,
          "shootSeconds": 0.25, "boltSeconds": 0.8, "reloadSeconds": 2.0,
          "model": { "barrelLength": 0.62, "barrelRadius": 0.014, "body": [0.16, 0.17, 0.16], "furniture": [0.36, 0.39, 0.3], "bipod": false },
          "shotPitch": 1, "weaponIndex": 0, "range": 800, "store": { "available": true, "purchaseable": false, "upgradeable": true, "price": { "currency": "Cash", "amount": 0 }, "upgrades": [ { "currency": "Cash", "price": 300, "damage": 75, "clipSize": 5, "range": 850 } ] }
        }
        """;

    /// <summary>
    /// Shared by the four filler rifles. Its upgrade list is empty although upgradeable is true,
    /// which the parser accepts.
    /// </summary>
    private const string Store = """
        "store": { "available": true, "purchaseable": true, "upgradeable": true, "price": { "currency": "Cash", "amount": 2000 }, "upgrades": [ ] }
        """;

    /// <summary>
    /// Each of the five rifles is in exactly one category, as the parser demands: a second place or
    /// no place is a fault. MK11 stands alone in its category, so a case can take away its only
    /// place by editing one list.
    /// </summary>
    private const string Categories = """
        "categories": [ { "name": "AssaultSniper", "maxDamage": 150, "maxClipSize": 40, "maxRange": 1500, "weapons": ["M24", "M107", "M41", "AssaultSniper"] },
          { "name": "Marksman", "maxDamage": 100, "maxClipSize": 40, "maxRange": 1000, "weapons": ["MK11"] } ]
        """;

    private static string Table(string first)
    {
        var others = new[] { "M107", "MK11", "M41", "AssaultSniper" }.Select((n, i) =>
            "{ \"name\": \"" + n + "\", \"weaponIndex\": " + (i + 1) + ", \"range\": 700, \"semiAuto\": true, \"clipSize\": 10, \"fireRate\": 0.3, \"cooldownTime\": 0.5, \"kickPower\": 6, "
            + "\"zooms\": [24, 12], \"damage\": 45, \"muzzleVelocity\": 780, \"shootSeconds\": 0.2, \"boltSeconds\": 0.5, \"reloadSeconds\": 1.8, "
            + "\"model\": { \"barrelLength\": 0.5, \"barrelRadius\": 0.012, \"body\": [0.1, 0.1, 0.1], \"furniture\": [0.4, 0.4, 0.3], \"bipod\": false }, \"shotPitch\": 1.1, " + Store + " }");
        return "{ \"weapons\": [\n" + first + ",\n" + string.Join(",\n", others) + "\n],\n" + Categories + " }";
    }

    private static string Break(string find, string replace)
    {
        Assert.Contains(find, FirstWeapon);
        return Table(FirstWeapon.Replace(find, replace));
    }

    [Fact]
    public void A_sound_table_gives_every_rifle_in_weapon_order_with_its_fields()
    {
        var result = WeaponTable.Parse(Table(FirstWeapon));

        Assert.True(result.Ok, string.Join("\n", result.Errors));
        Assert.Equal(new[] { WeaponName.M24, WeaponName.M107, WeaponName.MK11, WeaponName.M41, WeaponName.AssaultSniper }, result.Weapons.Select(w => w.Name));
        var m24 = result.Weapons[0];
        Assert.Equal((false, 5, 60, 790f), (m24.SemiAuto, m24.ClipSize, m24.Damage, m24.MuzzleVelocity));
        Assert.Equal(new[] { 20f, 10f, 5f }, m24.Zooms);
        Assert.Equal(new[] { 0.16f, 0.17f, 0.16f }, m24.Model.Body);
    }

    [Theory]
    [InlineData("\"clipSize\": 5,", "\"clipSize\": \"5\",", "clipSize", 3, "must be a whole number, but is a text (\"5\")")]
    [InlineData("\"kickPower\": 8,", "\"kickPower\": true,", "kickPower", 4, "must be a number, but is true")]
    [InlineData("\"name\": \"M24\",", "\"name\": \"M25\",", "name", 3, "must be one of Unarmed, M24, M107")]
    [InlineData("\"shotPitch\": 1", "\"shotPitch\": 1, \"shotPich\": 1", "shotPich", 8, "is not a known field here (known fields: name, semiAuto")]
    [InlineData("\"damage\": 60, ", "", "damage", 2, "is missing (a whole number)")]
    [InlineData(", \"bipod\": false", "", "model.bipod", 7, "is missing (true or false)")]
    [InlineData("\"model\": { ", "\"model\": [ ], \"x\": { ", "model", 7, "must be an object")]
    [InlineData("\"clipSize\": 5,", "\"clipSize\": 0,", "clipSize", 3, "must be at least 1, but is 0")]
    [InlineData("\"clipSize\": 5,", "\"clipSize\": 5,\n \"clipSize\": 6,", "clipSize", 3, "is given twice")]
    [InlineData("[20, 10, 5]", "[20, 0, 5]", "zooms[1]", 4, "must be above 0 and at most 90, but is 0")]
    [InlineData("[20, 10, 5]", "[]", "zooms", 4, "lists no fields of view")]
    [InlineData("\"body\": [0.16, 0.17, 0.16]", "\"body\": [0.16, 0.17]", "model.body", 7, "three numbers")]
    [InlineData("\"furniture\": [0.36, 0.39, 0.3]", "\"furniture\": [0.36, 3.9, 0.3]", "model.furniture[1]", 7, "must be from 0 to 1, but is 3.9")]
    [InlineData("\"name\": \"M24\",", "\"name\": \"Unarmed\",", "name", 3, "is Unarmed, which is no rifle")]
    [InlineData("\"weaponIndex\": 0,", "\"weaponIndex\": 7,", "weaponIndex", 8, "must be from 0 to 4 (one place per rifle), but is 7")]
    [InlineData("\"range\": 800,", "\"range\": 0,", "range", 8, "must be at least 1, but is 0")]
    [InlineData("\"damage\": 75,", "\"damage\": 0,", "store.upgrades[0].damage", 8, "must be at least 1, but is 0")]
    [InlineData("\"currency\": \"Cash\", \"amount\": 0", "\"currency\": \"Gems\", \"amount\": 0", "store.price.currency", 8, "must be one of Cash, Gold")]
    public void Each_fault_names_the_file_the_line_the_weapon_and_the_field(string find, string replace, string field, int line, string problem)
    {
        var result = WeaponTable.Parse(Break(find, replace));

        Assert.False(result.Ok);
        Assert.Empty(result.Weapons);
        // Looks for the exact field, since an edit can have side effects: renaming M24 to Unarmed
        // also leaves the table without an M24, and the "x" of the model case is itself unknown.
        var error = result.Errors.FirstOrDefault(e => e.Field == field);
        // Lists the errors that were found, because a bare null check would not show what the
        // parser reported instead.
        Assert.True(error != null, "no fault at '" + field + "' among: " + string.Join(" | ", result.Errors));
        Assert.Equal(("content/weapons.json", line), (error.File, error.Line));
        Assert.StartsWith("weapon 1", error.Entry);
        Assert.Contains(problem, error.Problem);
        Assert.StartsWith($"content/weapons.json line {line}: weapon 1", error.Message);
    }

    [Theory]
    [InlineData("{ \"weapons\": [ { \"name\": \"M24\" ", null, null, 1, "is not valid JSON")]
    [InlineData("{ \"weapons\": [ ],\n  \"weapon\": [ ] }", null, "weapon", 2, "is not a known field")]
    public void A_broken_file_is_reported_as_a_whole(string text, string? entry, string? field, int line, string problem)
    {
        // One error must hold the problem text, but others may stand beside it, as an empty
        // weapons list is itself no sound table. Entry is null because the fault belongs to the
        // file and not to one rifle.
        var error = Assert.Single(WeaponTable.Parse(text).Errors, e => e.Problem.Contains(problem));

        Assert.Equal((entry, field, line), (error.Entry, error.Field, error.Line));
    }

    [Fact]
    public void A_rifle_listed_twice_or_not_at_all_is_named()
    {
        var result = WeaponTable.Parse(Break("\"name\": \"M24\",", "\"name\": \"MK11\","));

        Assert.Collection(result.Errors,
            e => Assert.Equal("content/weapons.json line 1: field 'weapons' has no M24; every rifle must be listed once", e.Message),
            e => Assert.Equal("content/weapons.json line 11: weapon 3 (\"MK11\"): field 'name' is MK11 again; weapon 1 already is MK11", e.Message));
    }

    [Theory]
    [InlineData("\"maxRange\": 1500,", "\"maxRange\": 0,", "categories[0].maxRange", "must be at least 1, but is 0")]
    [InlineData("\"name\": \"Marksman\"", "\"name\": \"AssaultSniper\"", "categories[1].name", "is \"AssaultSniper\" again")]
    [InlineData("\"weapons\": [\"MK11\"]", "\"weapons\": [\"M41\"]", "categories[1].weapons[0]", "is M41 again; category 1 already holds it")]
    [InlineData("\"weapons\": [\"MK11\"]", "\"weapons\": []", "categories", "has no place for MK11")]
    public void Each_category_fault_is_named_by_its_field(string find, string replace, string field, string problem)
    {
        // The categories lie outside FirstWeapon, so Break cannot reach them and the replacement
        // runs on the whole file text.
        string table = Table(FirstWeapon);
        Assert.Contains(find, table);

        var result = WeaponTable.Parse(table.Replace(find, replace));

        Assert.False(result.Ok);
        Assert.Empty(result.Categories);
        // Other errors are allowed: putting M41 in place of MK11 repeats one rifle and leaves the
        // other without a category. In that message "category 1" is counted from 1 and means
        // categories[0], while the fault itself sits at categories[1].
        Assert.Contains(result.Errors, e => e.Field == field && e.Problem.Contains(problem));
    }

    [Fact]
    public void The_shipped_table_is_sound()
    {
        var result = WeaponTable.Load();

        Assert.True(result.Ok, string.Join("\n", result.Errors));
        Assert.Equal(5, result.Weapons.Count);
    }

    [Fact]
    public void The_rifle_in_the_players_hands_follows_the_table()
    {
        string dir = ContentDirectory.Find(WeaponTable.FileName)!;
        string shipped = File.ReadAllText(Path.Combine(dir, WeaponTable.FileName));
        const string m24 = "\"name\": \"M24\", \"semiAuto\": false, \"clipSize\": 5,";
        const string zooms = "\"zooms\": [20, 10, 5]";
        // Both texts must match the shipped file to the letter, spaces included. If its layout
        // changes, these checks fail here; otherwise the unchanged table would be played and the
        // ammunition count would be wrong for no visible reason.
        Assert.Contains(m24, shipped);
        Assert.Contains(zooms, shipped);
        // The new values differ from the shipped ones, so the game can only show them by reading
        // this table and not a number of its own.
        var table = WeaponTable.Parse(shipped.Replace(m24, "\"name\": \"M24\", \"semiAuto\": true, \"clipSize\": 2,").Replace(zooms, "\"zooms\": [40, 12]"));
        Assert.True(table.Ok, string.Join("\n", table.Errors));

        using var run = new CampaignRun();
        // The campaign's scenes are kept as they are, except that gameplay gets a builder that
        // returns the edited table. The list is filled before Install, which is asked to start
        // level 1.
        foreach (var scene in SceneIndex.BuildOrder)
            run.World.Scenes.BuildList.Add(scene.Name, scene.Name == SceneIndex.GamePlay
                ? s => GamePlaySceneBuilder.Build(s, SnowValley.Instance, () => LevelTable.Load(SnowValley.Instance), () => table)
                : scene.Build);
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Seconds(1f);
        var game = run.Find<GameManager>("GameManager");
        var gun = run.World.FindObjectOfType<GunHanddle>()!.CurrentGun!;
        Assert.Equal(WeaponName.M24, gun.weaponName);
        // The first text is the clip size and the second the rounds left; both come from the
        // edited clip of 2, not the shipped 5.
        Assert.Equal(("2", "2"), (game.txt_ClipSize!.text, game.txt_BulletsLeft!.text));

        // One tap must use one round; the second of play after it leaves time for the shot to be
        // counted.
        run.Keys.TapButton("Fire1");
        run.World.Seconds(1f);
        Assert.Equal("1", game.txt_BulletsLeft.text);

        run.Keys.TapButton("Fire2");
        run.World.Seconds(1f);
        // The first zoom is the edited 40 and not the shipped 20. The half degree either way
        // allows for a view that has not settled exactly on its value.
        Assert.InRange(gun.NormalCamera!.fieldOfView, 39.5f, 40.5f);
    }

    [Fact]
    public void A_faulty_weapon_table_shows_its_faults_with_lines_instead_of_the_mission_and_offers_the_menu()
    {
        using var world = GameWorld.New();
        // The damaged table is parsed once, up front, and the scene builder receives the finished
        // result with its errors.
        var bad = WeaponTable.Parse(Break("\"clipSize\": 5,", "\"clipSize\": -1,"));
        world.Scenes.BuildList.Add(SceneIndex.MainMenu, MainMenuSceneBuilder.Build);
        world.Scenes.BuildList.Add(SceneIndex.GamePlay, s => GamePlaySceneBuilder.Build(s, SnowValley.Instance, () => LevelTable.Load(SnowValley.Instance), () => bad));

        world.Scenes.LoadScene(SceneIndex.GamePlay);
        world.Frames(2);

        Assert.Null(world.FindObjectOfType<GameManager>());
        Assert.Contains("content/weapons.json line 3: weapon 1 (\"M24\"): field 'clipSize' must be at least 1, but is -1", world.Find("Faults")!.GetComponent<Text>()!.text);
        world.Find("MenuButton")!.GetComponent<Button>()!.onClick.Invoke();
        world.Frames(10);
        Assert.Equal(SceneIndex.MainMenu, world.Scenes.ActiveScene.Name);
    }
}
