/*
 * Tests the wardrobe from its JSON document up to the figure in the game. WardrobeDocument loads
 * and validates the items, SkinController turns them into one Skins catalogue per character (0
 * male, 1 female), and ItemWheel maps wheel positions to items. The central rule is that stored
 * ownership ids stay stable when items are added, because saves refer to them. The last test
 * builds an athlete and checks that its look leaves the physics bodies alone.
 */
using System.Text.Json.Nodes;
using Salto.Engine.Core;
using Salto.Engine.Physics;
using Salto.Engine.Storage;
using Salto.Game.customization;
using Salto.Game.gameplay;
using Salto.Game.scenes;
using Salto.Game.Tests.support;
using CharacterController = Salto.Game.customization.CharacterController;

namespace Salto.Game.Tests.customization;

[Collection("Statics")]
public sealed class WardrobeModelTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The problem text doubles as the assertion message, so a shipped document that fails to load
    /// says why.
    /// </summary>
    private static WardrobeDocument Shipped()
    {
        Assert.True(WardrobeDocument.TryLoad(RepoPaths.Asset(WardrobeDocument.AssetPath), out var doc, out var problem), problem);
        return doc;
    }

    private SkinController Controller(string? path = null)
    {
        // The object is inactive while DocumentPath is set, since the document is loaded on
        // activation; a path set afterwards would come too late.
        var obj = new GameObject("SkinController");
        obj.SetActive(false);
        var skin = obj.AddComponent<SkinController>();
        skin.DocumentPath = path ?? RepoPaths.Asset(WardrobeDocument.AssetPath);
        obj.SetActive(true);
        return skin;
    }

    [Fact]
    public void The_shipped_wardrobe_has_twelve_hats_and_six_hair_styles_per_character_a_holiday_hat_and_every_name_in_both_languages()
    {
        var doc = Shipped();
        // Each row is an array of key, first language and second language. The groups are
        // flattened into one lookup, and a key used twice makes ToDictionary throw and so fails
        // the test.
        var texts = JsonNode.Parse(File.ReadAllText(RepoPaths.Asset("Language_Data.json")))!.AsObject()
            .SelectMany(g => g.Value!.AsArray()).ToDictionary(r => r![0]!.GetValue<string>(), r => r!.AsArray());
        for (int c = 0; c < 2; c++)
        {
            Assert.True(doc.Catalogue(c, WardrobeDocument.KindHat).Count >= 12);
            Assert.True(doc.Catalogue(c, WardrobeDocument.KindHair).Count >= 6);
            var special = Assert.Single(doc.Catalogue(c, WardrobeDocument.KindSpecial));
            Assert.Equal(0, special.index);
            var hats = doc.Catalogue(c, WardrobeDocument.KindHat);
            Assert.True(hats[0].wonInPlay && hats[0].id == 0);
            // Position as well as content is pinned: the Viking hat must remain at index 11, so
            // new hats may not be placed before it.
            Assert.Equal("Wardrobe.Hat.Viking", hats[11].nameKey);
        }
        foreach (var item in doc.items)
        {
            Assert.True(texts.TryGetValue(item.nameKey, out var row), item.nameKey + " has no text");
            Assert.True(row!.Count == 3 && row[1]!.GetValue<string>().Length > 0 && row[2]!.GetValue<string>().Length > 0, item.nameKey);
        }
        // Within a character's wheel no two items share their shape.
        for (int c = 0; c < 2; c++)
        {
            // An item's signature joins the shape and size of its parts and leaves out colour, so
            // two items that differ only in colour count as the same.
            var shapes = doc.items.Where(i => i.For(c)).Select(i => string.Join(";", i.parts.Select(p => p.shape + string.Join(",", p.size)))).ToList();
            Assert.Equal(shapes.Count, shapes.Distinct().Count());
        }
    }

    [Fact]
    public void The_first_catalogue_keeps_the_ownership_ids_old_saves_were_stored_under()
    {
        var skin = Controller();
        var male = skin.Skins[0];
        // Female ids continue after the male hats and hair, so index c maps to c + shift. Index 0
        // is the exception: both characters share id 0.
        int shift = male.GetHatCount() + male.GetHairCount();
        for (int c = 0; c < male.GetTotalSkins(); c++) Assert.Equal(c, male.IdOf(c));
        var female = skin.Skins[1];
        Assert.Equal(0, female.IdOf(0));
        for (int c = 1; c < female.GetTotalSkins(); c++) Assert.Equal(c + shift, female.IdOf(c));
    }

    [Fact]
    public void A_new_male_hat_leaves_every_female_purchase_where_it_was()
    {
        var before = Controller().Skins[1];
        // ToList reads the ids now; a lazy sequence would query the old catalogue only after the
        // relaunch.
        var femaleIds = Enumerable.Range(0, before.GetTotalSkins()).Select(before.IdOf).ToList();
        _folder.Relaunch();

        var doc = JsonNode.Parse(File.ReadAllText(RepoPaths.Asset(WardrobeDocument.AssetPath)))!.AsObject();
        var items = doc["items"]!.AsArray();
        // The clone is needed because a JsonNode can have only one parent, so inserting the
        // existing node again would throw.
        var added = items[1]!.DeepClone().AsObject();
        int next = doc["nextId"]!.GetValue<int>();
        added["id"] = next;
        // An item's id has to be below nextId, so the counter moves on with the new item.
        doc["nextId"] = next + 1;
        // Inserting in the middle shifts the positions of later items, which is what would upset
        // the female ids if they were derived from position.
        items.Insert(5, added);
        var path = Path.Combine(Path.GetTempPath(), "wardrobe-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, doc.ToJsonString());
        try
        {
            var after = Controller(path);
            // The old count is the female's and the new one the male's, so this check also relies
            // on both characters shipping with equally many hats.
            Assert.Equal(before.GetHatCount() + 1, after.Skins[0].GetHatCount());
            var female = after.Skins[1];
            Assert.Equal(femaleIds, Enumerable.Range(0, female.GetTotalSkins()).Select(female.IdOf).ToList());
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData(99)]
    [InlineData(19)]
    [InlineData(-7)]
    public void A_stored_head_item_beyond_the_catalogue_reads_as_none(int stored)
    {
        // The preference is written before the controller exists, so it is read as an old save
        // would be. With 19 entries the valid indices are 0 to 18, which makes 19 the first one
        // past the end.
        PlayerPrefs.SetInt("ActiveHatNum", stored);
        var skin = Controller();
        Assert.Equal(19, skin.Skins[0].GetTotalSkins());
        Assert.Equal(-1, skin.GetActiveHatIndex());
        Assert.Null(skin.GetActiveHat());
    }

    /// <summary>
    /// Each row breaks one rule: text that is not complete JSON, an id of 7 with nextId at 5, an
    /// unknown shape, a character other than 0 or 1, and a colour name the loader does not accept.
    /// The second value is a word the report must contain.
    /// </summary>
    [Theory]
    [InlineData("{", "cannot be read")]
    [InlineData("{\"nextId\":5,\"items\":[{\"id\":7,\"kind\":\"hat\",\"characters\":[0],\"nameKey\":\"k\",\"parts\":[{\"shape\":\"box\"}]}]}", "nextId")]
    [InlineData("{\"nextId\":5,\"items\":[{\"id\":1,\"kind\":\"hat\",\"characters\":[0],\"nameKey\":\"k\",\"parts\":[{\"shape\":\"torus\"}]}]}", "torus")]
    [InlineData("{\"nextId\":5,\"items\":[{\"id\":1,\"kind\":\"hat\",\"characters\":[2],\"nameKey\":\"k\",\"parts\":[{\"shape\":\"box\"}]}]}", "characters")]
    [InlineData("{\"nextId\":5,\"items\":[{\"id\":1,\"kind\":\"hat\",\"characters\":[0],\"nameKey\":\"k\",\"parts\":[{\"shape\":\"box\",\"color\":\"red\"}]}]}", "colour")]
    public void A_broken_wardrobe_is_reported_in_one_line_and_the_game_runs_without_hats(string json, string says)
    {
        var path = Path.Combine(Path.GetTempPath(), "wardrobe-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        try
        {
            Assert.False(WardrobeDocument.TryLoad(path, out _, out var problem));
            Assert.Contains(says, problem, StringComparison.Ordinal);
            var skin = Controller(path);
            // A failed load leaves an empty catalogue: no hats, and -1 for "nothing worn".
            Assert.Equal((0, -1), (skin.GetHatCount(), skin.GetActiveHatIndex()));
            Assert.Contains(_folder.Logged, l => l.Level == LogLevel.Error && l.Text.StartsWith("[SkinController] the wardrobe document", StringComparison.Ordinal));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Hat_zero_is_shared_and_special_hats_stay_bought_and_a_misspelt_prefix_shares_the_male_key()
    {
        var skin = Controller();
        _folder.Relaunch();
        skin = Controller();
        Salto.Game.core.GameController.CurrentCharacter = 1;
        Assert.Equal(0, skin.GetUpdatedIndex(0));
        var holiday = skin.GetNewHat(0)!;
        holiday.IsBought = true;
        // Once bought, a special hat ignores being set back to false.
        holiday.IsBought = false;
        Assert.True(holiday.IsBought);
        skin.SaveActiveNewHatIndex(0);
        Assert.Equal(holiday, skin.GetNewSelectedHat());
        // Hair is numbered after the hats, so the third style is the hat count plus 2. Choosing it
        // also clears the special hat, because only one head item can be active.
        skin.SaveActiveHairIndex(skin.GetHatCount() + 2);
        Assert.Null(skin.GetNewSelectedHat());
        Assert.Equal(skin.GetHatCount() + 2, PlayerPrefs.GetInt("FemaleActiveHatNum"));

        var odd = new GameObject("odd").AddComponent<Skins>();
        // The lower-case text is not accepted as the female prefix, so normalising leaves the key
        // without one, which is the male key.
        odd.Prefix = "female";
        odd.NormalisePrefix();
        Assert.Equal("ActiveHatNum", odd.ActiveKey);
    }

    /// <summary>
    /// Position 0 means no item, so the item is the rounded position minus 1: 1.5 and 2.5 both
    /// round to 2 and give item 1, and 0.49 gives -1. With 14 positions, 40 is held at 13 and gives
    /// item 12.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1)]
    [InlineData(2.5f, 1)]
    [InlineData(0.49f, -1)]
    [InlineData(40f, 12)]
    public void A_wheel_position_selects_the_nearest_item_halves_to_even(float position, int item) =>
        Assert.Equal(item, ItemWheel.ItemAt(position, 14));

    /// <summary>
    /// A drag of -0.1 moves 0.1 * 5 = 0.5 forward, from 3 to 3.5. Past either end the same drag
    /// moves only 0.07, so the wheel reaches -0.07 or 13.07.
    /// </summary>
    [Theory]
    [InlineData(3f, -0.1f, 3.5f)]
    [InlineData(0f, 0.1f, -0.07f)]
    [InlineData(13f, -0.1f, 13.07f)]
    public void A_drag_turns_five_positions_a_screen_width_and_stiffly_past_the_ends(float from, float d, float to) =>
        Assert.Equal(to, ItemWheel.DragTo(from, d, 14), 3);

    [Fact]
    public void The_look_adds_only_render_objects_the_bodies_keep_their_colliders_and_masses_and_the_face_shows_a_crash()
    {
        var data = AthleteData.Load();
        var body = AthleteBuilder.Spawn(data, 0, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var colliders = body.GetComponentsInChildren<Collider>();
        Assert.Equal(10, body.GetComponentsInChildren<Rigidbody>().Length);
        // Objects that carry a collider must not be look parts; a collider on a decoration would
        // change how the body hits things.
        Assert.All(colliders, c => Assert.Null(c.gameObject.GetComponent<LookPart>()));
        Assert.Equal(data.PartOf("torso").mass, body.transform.Find("torso")!.gameObject.GetComponent<Rigidbody>()!.mass);
        var box = body.transform.Find("thigh_R")!.gameObject.GetComponent<BoxCollider>()!;
        Assert.Equal(data.PartOf("thigh").size, new[] { box.size.X, box.size.Y, box.size.Z });
        var look = body.GetComponent<BodyLook>()!;
        var parts = look.pieces.Select(p => p.part).ToHashSet();
        // The first argument is the set that must be contained, so a figure with further parts
        // still passes.
        Assert.Superset(new HashSet<string> { LookParts.Skin, LookParts.Shirt, LookParts.Shorts, LookParts.Skirt, LookParts.Shoes, LookParts.Hair, LookParts.Pupils, LookParts.Mouth }, parts);
        Assert.Equal(BodyLook.HeadAnchorName, look.headAnchor!.name);
        Assert.Same(look.headAnchor, BodyLook.HeadAnchorOf(body.GetComponent<PlayerBF>()!.head!).transform);

        // Male until the game has a chosen character: the shorts show, the skirt does not.
        var controller = body.GetComponent<CharacterController>()!;
        Assert.All(controller.MaleSet, o => Assert.True(o.activeSelf));
        Assert.All(controller.FemaleSet, o => Assert.False(o.activeSelf));
        _folder.Host.Frame();
        Assert.True(look.smile!.activeSelf);
        // The flag is static, and the face follows it only when a frame runs, so both mouths are
        // checked after the next frame.
        PlayerBF.fallen = true;
        _folder.Host.Frame();
        Assert.True(look.crashMouth!.activeSelf);
        Assert.False(look.smile.activeSelf);
    }
}
