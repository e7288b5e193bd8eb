/*
 * Builds the customization screen as one object tree that is returned switched off, and apart from
 * it the hat announcements for the home screen. Build first makes the studio, because the wheels
 * need the head anchors of its two mannequins, then the canvas that shows the studio camera's
 * picture, then the controls of the two modes. The builders only create objects and hand
 * references to the components that run the screen. Several of those references are found by child
 * name, in the pattern Name_Face/Name_Text, so a button's name and its lookup path must change
 * together. Wheels, carousels and colour pickers share places on the screen and start hidden, to
 * be shown one at a time.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.customization;
using Salto.Game.gameplay;
using CharacterController = Salto.Game.customization.CharacterController;

namespace Salto.Game.scenes;

/// <summary>
/// The customization screen: a studio far below the levels with the two mannequins, the hat and hair wheels and the
/// clothing carousels, seen by the screen's own camera into a picture that fills the screen; over it the buttons of
/// the two modes (accessories, colours), the character switch and the coin counter. Also the home screen's hat
/// announcements and the appearance model every scene shares.
/// </summary>
public static class CustomizationBuilder
{
    /// <summary>Where the studio stands: far from every stage, so the screen's camera sees only it.</summary>
    public static readonly Vector3 Studio = new(0, -200, 0);
    public static readonly Color Pink = new(0.9f, 0.35f, 0.6f);
    public static readonly Color Tab = new(0.25f, 0.35f, 0.6f);
    public static readonly Color TabSelected = new(1f, 0.52f, 0.1f);

    /// <summary>The appearance model, once for the whole run (a scene that builds one again keeps the first).</summary>
    public static void EnsureSkinController()
    {
        // Both checks are needed: an instance whose game object is gone counts as absent and is
        // built again.
        if (SkinController.instance != null && SkinController.instance.gameObject != null) return;
        new GameObject("SkinController").AddComponent<SkinController>();
    }

    /// <summary>
    /// The root is returned inactive, so the caller has to switch it on to show the screen. Wheels,
    /// camera and canvas all hang under it and go on and off with it.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("CustomizationScene");
        root.SetActive(false);
        var screen = root.AddComponent<Customization>();
        var costumes = root.AddComponent<CustomeController>();

        var studio = new GameObject("CustomizationStudio", root.transform);
        studio.transform.position = Studio;
        // The link between studio and screen: the camera draws into this texture and the backdrop
        // below shows it. 1280 by 720 is a 16:9 picture.
        var picture = new RenderTexture(1280, 720);
        var camera = BuildStudio(studio.transform, picture, out var male, out var female);
        screen.Camera = camera;
        costumes.Male = male;
        costumes.Female = female;

        // The backdrop is created first, so the controls added later lie over it. It takes the
        // pointer itself because the wheels use it as their drag area.
        var canvas = UiParts.Canvas("CustomizationCanvas", sortingOrder: 30, parent: root.transform);
        var view = UiParts.Backdrop("CustomizationView", canvas.transform, Color.white, blocksPointer: true);
        view.texture = picture;

        var top = canvas.transform;
        // Placed from the top left corner, (0, 1), so the offset goes right and down; the title
        // bar below does the same from the middle of the top edge.
        var backCorner = UiParts.Empty("CustomizationBackCorner", top, new Vector2(110, -56), new Vector2(180, 76), new Vector2(0, 1));
        UiParts.Button("CustomizationBackButton", backCorner.transform, "Button.Back", "Back", Vector2.Zero, new Vector2(180, 76), TitleSceneBuilder.Green,
            static () => GameController.instance?.LeaveCustomization(), 32);
        var titleBar = UiParts.Empty("CustomizationTitleBar", top, new Vector2(0, -52), new Vector2(500, 80), new Vector2(0.5f, 1));
        UiParts.ShadowedText("CustomizationTitle", titleBar.transform, "Customization.Title", "Customize", Vector2.Zero, new Vector2(500, 80), 52, Color.white,
            new Color(0.1f, 0.15f, 0.35f, 0.5f), 4);
        screen.CoinsUI = GamePlaySceneBuilder.CoinCounter(top, "Customization_Coins");

        var panel = UiParts.Empty("ButtonPanel", top, Vector2.Zero, UiParts.ReferenceResolution);
        screen.ButtonPanel = panel;

        // SwitchCharacter has to sit on the button's own object, which exists only after this
        // call, so the button starts with an empty handler.
        var switchChar = UiParts.Button("CharacterSwitchButton", panel.transform, "Customization.Male", "Male", new Vector2(-400, -290), new Vector2(230, 80),
            TitleSceneBuilder.MaleBlue, () => { }, 34);
        var sc = switchChar.gameObject.AddComponent<SwitchCharacter>();
        // A fresh event drops the empty handler before the real one is added, leaving Switch as
        // the button's single listener.
        switchChar.onClick = new UiEvent();
        switchChar.onClick.AddListener(sc.Switch);
        // A name that does not match gives null here instead of an error, so after renaming the
        // button check that its face and caption are still found.
        sc.CharacterSwitchButton = switchChar.transform.Find("CharacterSwitchButton_Face")?.gameObject.GetComponent<Image>();
        sc.Caption = switchChar.transform.Find("CharacterSwitchButton_Face/CharacterSwitchButton_Text")?.gameObject.GetComponent<Label>();
        UiParts.Text("CharacterSwitchHint", panel.transform, "Customization.Character", "Character", new Vector2(-400, -228), new Vector2(260, 40), 26, Color.white)
            .backingColor = LevelSceneBuilder.HintPlate;

        // Unlike the character switch, this handler can be passed directly, since the screen
        // component was added at the top of Build.
        var mode = UiParts.Button("SwitchButton", panel.transform, "Customization.SkinTone", "Skin Tone", new Vector2(470, -290), new Vector2(260, 80), Pink, screen.SwitchState, 32);
        screen.SwitchButton = mode.gameObject;
        screen.StateText = mode.transform.Find("SwitchButton_Face/SwitchButton_Text")?.gameObject.GetComponent<Label>();

        // Comes after BuildStudio, which supplies the two looks, and needs the view for dragging.
        // The accessories group is left on and the colour group is switched off, so the screen
        // opens on the accessories.
        BuildAccessories(root, screen, panel.transform, studio.transform, view.gameObject, male, female);
        BuildColorMode(screen, panel.transform);
        return root;
    }

    // --- the studio --------------------------------------------------------------------------------------------

    private static Camera BuildStudio(Transform studio, RenderTexture picture, out BodyLook male, out BodyLook female)
    {
        // The camera is placed in world coordinates from the Studio constant, while the props are
        // local to the studio object. The two agree because Build puts that object at Studio
        // before calling this; keep that order.
        var camObj = new GameObject("CustomizationCamera", studio);
        var camera = camObj.AddComponent<Camera>();
        camera.targetTexture = picture;
        camera.fieldOfView = 40f;
        // The wall is about 6.7 in front of the camera, well inside this range, while anything
        // near height 0 is some 200 above and stays out of it.
        camera.farClipPlane = 40f;
        camera.backgroundColor = new Color(0.55f, 0.72f, 0.98f);
        camObj.transform.position = Studio + new Vector3(0.15f, 1.15f, -3.5f);
        camObj.transform.LookAt(Studio + new Vector3(0.15f, 0.95f, 0));

        var floor = Primitive.Create(PrimitiveType.Cylinder, "StudioFloor", studio, new Color(0.93f, 0.9f, 1f));
        floor.transform.localPosition = new Vector3(0, -0.02f, 0.4f);
        floor.transform.localScale = new Vector3(7f, 0.02f, 5f);
        // Centred on x = -0.85, z = 0.3, the spot where Mannequin stands the bodies; move the two
        // together.
        var rug = Primitive.Create(PrimitiveType.Cylinder, "StudioRug", studio, new Color(1f, 0.78f, 0.35f));
        rug.transform.localPosition = new Vector3(-0.85f, 0.005f, 0.3f);
        rug.transform.localScale = new Vector3(1.3f, 0.01f, 1.3f);
        var wall = Primitive.Create(PrimitiveType.Box, "StudioWall", studio, new Color(0.62f, 0.78f, 1f));
        wall.transform.localPosition = new Vector3(0, 2.5f, 3.2f);
        wall.transform.localScale = new Vector3(14, 6, 0.2f);
        // Depth 0.1 centred at 3.05 runs from 3.0 to 3.1, where the front face of the wall begins,
        // so the stripe lies against it without sinking in.
        var stripe = Primitive.Create(PrimitiveType.Box, "StudioStripe", studio, new Color(1f, 0.86f, 0.45f));
        stripe.transform.localPosition = new Vector3(0, 0.35f, 3.05f);
        stripe.transform.localScale = new Vector3(14, 0.3f, 0.1f);

        var data = AthleteData.Load();
        // Both mannequins stand on the same spot, and this controller holds one in each set so
        // that a single one is seen. It chooses between whole bodies; each body also has a
        // controller of its own for its clothes.
        var mannequins = new GameObject("Mannequins", studio);
        var switcher = mannequins.AddComponent<CharacterController>();
        male = Mannequin(mannequins.transform, data, 0);
        female = Mannequin(mannequins.transform, data, 1);
        switcher.MaleSet.Add(male.gameObject);
        switcher.FemaleSet.Add(female.gameObject);
        return camera;
    }

    /// <summary>A standing body with the athlete's look and no physics, facing the camera at three-quarters.</summary>
    private static BodyLook Mannequin(Transform parent, AthleteData data, int character)
    {
        // Stance 0 reads the common parts, so the gainer body's sizes do not affect the
        // mannequins.
        const int stance = 0;
        var root = new GameObject(character == 0 ? "Mannequin_Male" : "Mannequin_Female", parent);
        root.transform.localPosition = new Vector3(-0.85f, 0, 0.3f);
        // The face is on the +Z side and the camera is towards -Z, so 180 would look straight at
        // it; the further 20 gives the three-quarter view.
        root.transform.localRotation = MathUtil.FromEuler(new Vector3(0, 200, 0));
        var hipsP = data.PartOf("hips", stance);
        var torsoP = data.PartOf("torso", stance);
        var headP = data.PartOf("head", stance);
        var thighP = data.PartOf("thigh", stance);
        var shinP = data.PartOf("shin", stance);
        var footP = data.PartOf("foot", stance);
        var armP = data.PartOf("arm", stance);
        // The body is stacked up from the floor at y = 0, each bone placed by its centre. With the
        // built-in sizes the foot is at 0.03, the shin at 0.06 + 0.21 = 0.27 and the thigh at
        // 0.69; the hips start at 0.90, the torso is at 0.90 + 0.24 + 0.21 = 1.35 and the shoulder
        // at 1.35 + 0.21 - 0.04 = 1.52. A size changed in the document moves everything above it.
        float footY = footP.Height / 2, shinY = footP.Height + shinP.Height / 2, thighY = footP.Height + shinP.Height + thighP.Height / 2;
        float hipsBottom = footP.Height + shinP.Height + thighP.Height;
        float torsoY = hipsBottom + hipsP.Height + torsoP.Height / 2;
        float shoulderY = torsoY + torsoP.Height / 2 - armP.Width / 2;
        // Makes an empty object for one bone; the drawn pieces are added by Dress. The position is
        // local to the given parent, or to the mannequin's root when none is given.
        Transform Bone(string name, Vector3 at, Transform? under = null, float roll = 0)
        {
            var b = new GameObject(name, under ?? root.transform);
            b.transform.localPosition = at;
            if (roll != 0)
            {
                // Arms hang from the shoulder, a little away from the body.
                b.transform.localRotation = MathUtil.FromEuler(new Vector3(0, 0, roll));
                // A bone turns about its centre, so roll alone would swing the shoulder out of
                // place. This shifts the centre so that the upper end stays put: for an arm 0.6
                // long at roll 8 the centre moves about 0.042 outwards and 0.003 up. The left arm
                // uses -8 and mirrors it.
                b.transform.localPosition = at + Vector3.Transform(new Vector3(0, -armP.Height / 2, 0), b.transform.localRotation) - new Vector3(0, -armP.Height / 2, 0);
            }
            return b.transform;
        }
        // Made before the others because the head hangs under it. The head's height is therefore
        // measured from the torso's centre, 0.21 + 0.11 = 0.32 with the built-in sizes, and not
        // from the floor.
        var torso = Bone("torso", new Vector3(0, torsoY, 0));
        var bones = new AthleteLookBuilder.Bones
        {
            Hips = Bone("hips", new Vector3(0, hipsBottom + hipsP.Height / 2, 0)),
            Torso = torso,
            Head = Bone("head", new Vector3(0, torsoP.Height / 2 + headP.Width / 2, 0), torso),
            ThighR = Bone("thigh_R", new Vector3(data.legSpacing, thighY, 0)),
            ThighL = Bone("thigh_L", new Vector3(-data.legSpacing, thighY, 0)),
            ShinR = Bone("shin_R", new Vector3(data.legSpacing, shinY, 0)),
            ShinL = Bone("shin_L", new Vector3(-data.legSpacing, shinY, 0)),
            FootR = Bone("foot_R", new Vector3(data.legSpacing, footY, data.footForwardOffset)),
            FootL = Bone("foot_L", new Vector3(-data.legSpacing, footY, data.footForwardOffset)),
            ArmR = Bone("arm_R", new Vector3(data.armSpacing, shoulderY - armP.Height / 2, 0), roll: 8),
            ArmL = Bone("arm_L", new Vector3(-data.armSpacing, shoulderY - armP.Height / 2, 0), roll: -8),
        };
        // With playing false no AthleteFace is added. Dress does add the CharacterController that
        // the next line fetches, and it sets the head anchor that the wheels take from the
        // returned look.
        var look = AthleteLookBuilder.Dress(root, bones, data, stance, playing: false);
        // Dress builds the clothes of both characters on every body, so each mannequin is tied to
        // its own character here.
        root.GetComponent<CharacterController>()!.FixedCharacter = character;
        return look;
    }

    // --- the accessories mode -------------------------------------------------------------------------------------

    private static void BuildAccessories(GameObject root, Customization screen, Transform panel, Transform studio, GameObject view, BodyLook male, BodyLook female)
    {
        // Kept on the scene root and not on the group below, so switching the group off does not
        // switch off the tabs' component.
        var tabs = root.AddComponent<SwitchScroller>();
        screen.Tabs = tabs;
        tabs.SelectColor = TabSelected;
        tabs.NormalColor = Tab;
        var group = UiParts.Empty("AccessoriesPanel", panel, Vector2.Zero, UiParts.ReferenceResolution);
        screen.AccessoriesObjects.Add(group);

        // The two tabs are 170 wide with a gap of 10 and centred on x = 370. The item name, the
        // buy button and the carousel controls use the same centre, so shift the column as a
        // whole.
        var hatTab = UiParts.Button("HatButton", group.transform, "Customization.Hats", "Hats", new Vector2(280, 235), new Vector2(170, 70), Tab, tabs.OnClick_HatScroller, 30);
        var hairTab = UiParts.Button("HairButton", group.transform, "Customization.Hair", "Hair", new Vector2(460, 235), new Vector2(170, 70), Tab, tabs.OnClick_HairScroller, 30);
        tabs.HatButton = hatTab.transform.Find("HatButton_Face")?.gameObject.GetComponent<Image>();
        tabs.HairButton = hairTab.transform.Find("HairButton_Face")?.gameObject.GetComponent<Image>();

        // One button serves both wheels: the static handler buys on whichever wheel is shown. It
        // hangs from the panel, not from the accessories group, so hiding the group leaves it as
        // it is.
        var buy = UiParts.Button("BuyButton", panel, "Button.Buy", "Buy", new Vector2(370, -175), new Vector2(250, 84), TitleSceneBuilder.Green, ItemWheel.BuyOnShownWheel, 32);
        var buyText = buy.transform.Find("BuyButton_Face/BuyButton_Text")?.gameObject.GetComponent<RectTransform>();
        // Moves the caption left to make room for the price: the caption is centred at -68, the
        // coin at 58 - 66 = -8 and the number at 58 + 5 = 63, inside a button that reaches from
        // -125 to 125.
        if (buyText != null) { buyText.anchoredPosition = new Vector2(-68, -2); buyText.sizeDelta = new Vector2(100, 80); }
        var priceHolder = UiParts.Empty("PriceHolder", buy.transform, new Vector2(58, 14), new Vector2(120, 60));
        UiParts.Panel("PriceCoin", priceHolder.transform, new Vector2(-66, -10), new Vector2(34, 34), GamePlaySceneBuilder.Gold, 17);
        var price = UiParts.Text("PriceText", priceHolder.transform, "", "0", new Vector2(5, -10), new Vector2(90, 56), 32, Color.white);
        price.alignment = TextAlignment.Left;
        buy.gameObject.SetActive(false);
        // Lies exactly where the buy button is, so the two must not be shown together; both start
        // hidden. Only the hat wheel is given this label, the hair wheel gets null.
        var noob = UiParts.Text("NoobButton", panel, "Customization.WinInPlay", "Win it with your first gold medal!", new Vector2(370, -175), new Vector2(420, 70), 26, Color.white);
        noob.backingColor = new Color(0.1f, 0.15f, 0.4f, 0.75f);
        noob.gameObject.SetActive(false);
        var name = UiParts.Text("ItemNameText", group.transform, "Customization.None", "None", new Vector2(370, -105), new Vector2(420, 50), 32, Color.white);
        name.backingColor = LevelSceneBuilder.HintPlate;

        // The two wheels share the buy button, the price and the name label, so these describe the
        // shown wheel and cannot hold values for both at once.
        var hats = Wheel<HatScroller>("HatScroller", studio, male, female, view, buy.gameObject, price, name, noob.gameObject);
        var hairs = Wheel<HairScroller>("HairScroller", studio, male, female, view, buy.gameObject, price, name, null);
        screen.HatScroller = hats.gameObject;
        screen.HairScroller = hairs.gameObject;
        tabs.HatScroller.Add(hats.gameObject);
        tabs.HairScroller.Add(hairs.gameObject);
        // Wheel fills Container before it returns, so it can be read here.
        tabs.HatScrollerContainer = hats.Container?.gameObject;
        tabs.HairScrollerContainer = hairs.Container?.gameObject;

        // Last, because the clothing tabs keep a reference to the same SwitchScroller as the hat
        // and hair tabs.
        BuildClothing(root, group.transform, studio, tabs);
    }

    /// <summary>
    /// Builds one wheel, switched off until its tab shows it. Both wheels and both clothing
    /// carousels are placed at the same point to the right of the mannequin. The male and female
    /// looks must have been dressed already, since their head anchors are read here.
    /// </summary>
    private static T Wheel<T>(string name, Transform studio, BodyLook male, BodyLook female, GameObject view, GameObject buy, Label price, Label itemName, GameObject? noob)
        where T : ItemWheel, new()
    {
        var obj = new GameObject(name, studio);
        obj.SetActive(false);
        obj.transform.localPosition = new Vector3(0.95f, 1.0f, -0.35f);
        var wheel = obj.AddComponent<T>();
        // Heads and looks are in the same order, male at 0 and female at 1, which are also the
        // character numbers used for the mannequins.
        wheel.PlayerHeads = [male.headAnchor, female.headAnchor];
        wheel.Looks = [male, female];
        // Disc, pegs and anchors hang under the spinner and turn as one.
        var spinner = new GameObject("Spinner", obj.transform);
        wheel.spinner = spinner.transform;
        var disc = Primitive.Create(PrimitiveType.Cylinder, "WheelDisc", spinner.transform, new Color(1f, 1f, 1f));
        disc.transform.localPosition = new Vector3(0, -0.26f, 0);
        disc.transform.localScale = new Vector3(1.7f, 0.015f, 1.7f);
        // Six slots at 60 degrees fill the circle. Slot 0 lies at (0, 0, 0.75), slot 1 at about
        // (0.65, 0, 0.375) and slot 3 at (0, 0, -0.75), on the side nearest the camera.
        // PointSpinner is filled in this order, so index k stands for an angle of k * 60; another
        // number of slots needs another step.
        for (int k = 0; k < 6; k++)
        {
            var arm = new GameObject("Slot" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), spinner.transform);
            arm.transform.localRotation = MathUtil.FromEuler(new Vector3(0, k * 60, 0));
            // The anchor is a sibling of the peg and not its child, so the peg's flat scale does
            // not squash what is placed on the anchor.
            var anchor = new GameObject("Anchor", arm.transform);
            anchor.transform.localPosition = new Vector3(0, 0, 0.75f);
            wheel.PointSpinner.Add(anchor.transform);
            var peg = Primitive.Create(PrimitiveType.Cylinder, "Peg", arm.transform, k % 2 == 0 ? new Color(1f, 0.6f, 0.75f) : new Color(0.55f, 0.8f, 1f));
            peg.transform.localPosition = new Vector3(0, -0.24f, 0.75f);
            peg.transform.localScale = new Vector3(0.34f, 0.03f, 0.34f);
        }
        // Hangs from the wheel itself and not from the spinner, so turning the spinner does not
        // carry it round.
        wheel.Container = new GameObject("Container", obj.transform).transform;
        wheel.DefaultHead = EmptyHeadSign(obj.transform);
        wheel.DragArea = view;
        wheel.BuyButton = buy;
        wheel.PriceText = price;
        wheel.ItemName = itemName;
        wheel.NoobButton = noob;
        return wheel;
    }

    /// <summary>The empty-head choice on a wheel: a "none" sign (a ring with a bar across).</summary>
    private static GameObject EmptyHeadSign(Transform parent)
    {
        // Only the holder is switched off; the sign stays on in itself and is hidden just by being
        // under it.
        var holder = new GameObject("EmptyHeadTemplate", parent);
        holder.SetActive(false);
        var sign = new GameObject("DefaultHead", holder.transform);
        var model = new GameObject("Model", sign.transform);
        model.transform.localScale = new Vector3(1.6f);
        var red = new Color(0.9f, 0.25f, 0.25f);
        // Sixteen dots at steps of 22.5 degrees: i = 0 is at (0.5, 0) and i = 4 at (0, 0.5).
        // Neighbours are about 0.195 apart and each is 0.16 wide, so the ring reads as a dotted
        // line.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI * 2 / 16;
            var dot = Primitive.Create(PrimitiveType.Sphere, "Ring", model.transform, red);
            dot.transform.localPosition = new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0);
            dot.transform.localScale = new Vector3(0.16f);
        }
        // Length 1.0 equals the ring's diameter, so at 45 degrees the bar ends on the dots i = 2
        // and i = 10.
        var bar = Primitive.Create(PrimitiveType.Box, "Bar", model.transform, red);
        bar.transform.localRotation = MathUtil.FromEuler(new Vector3(0, 0, 45));
        bar.transform.localScale = new Vector3(1.0f, 0.13f, 0.1f);
        return sign;
    }

    // --- clothing tabs and carousels ----------------------------------------------------------------------------

    private static void BuildClothing(GameObject root, Transform group, Transform studio, SwitchScroller tabs)
    {
        // Shares the scene root with SwitchScroller and holds a reference to it, so the clothing
        // tabs can reach the hat and hair tabs.
        var ui = root.AddComponent<CustomesUI>();
        ui.SwitchScroller = tabs;
        ui.SelectColor = TabSelected;
        ui.NormalColor = Tab;
        var shirtTab = UiParts.Button("ShirtScrollerButton", group, "Customization.Shirt", "Shirt", new Vector2(280, 160), new Vector2(170, 60), Tab, ui.ShowShirtScroller, 26);
        var shortsTab = UiParts.Button("ShortScrollerButton", group, "Customization.Pants", "Pants", new Vector2(460, 160), new Vector2(170, 60), Tab, ui.ShowShortScroller, 26);
        ui.ShirtButton = shirtTab.transform.Find("ShirtScrollerButton_Face")?.gameObject.GetComponent<Image>();
        ui.ShortsButton = shortsTab.transform.Find("ShortScrollerButton_Face")?.gameObject.GetComponent<Image>();
        // Each carousel gets its own garment model and the name of the look part it stands for.
        // The carousels are local to the studio, while the buttons that open them are in the
        // accessories group.
        ui.ShirtScroller = Carousel("ShirtScroller", studio, ui, Garment(studio, "ShirtModel", shirt: true), LookParts.Shirt);
        ui.ShortScroller = Carousel("ShortScroller", studio, ui, Garment(studio, "ShortsModel", shirt: false), LookParts.Shorts);
    }

    /// <summary>
    /// Models a small shirt or pair of shorts under a switched-off holder, so it is not seen where
    /// it is built. Coloured pieces keep the default name "Garment" and the white one is called
    /// "Trim", which tells them apart by name; the male colours are the starting colours.
    /// </summary>
    private static GameObject Garment(Transform studio, string name, bool shirt)
    {
        var holder = new GameObject(name + "Template", studio);
        holder.SetActive(false);
        var model = new GameObject(name, holder.transform);
        var colour = shirt ? LookColors.MaleShirt : LookColors.MaleShorts;
        if (shirt)
        {
            Part(model, PrimitiveType.Capsule, colour, Vector3.Zero, new Vector3(0.3f, 0.21f, 0.17f), Vector3.Zero);
            // The lower end of a capsule turned by 40 about Z swings towards +X, so this sleeve
            // points down and outwards; the one on the other side takes -40 to mirror it.
            Part(model, PrimitiveType.Capsule, colour, new Vector3(0.19f, 0.12f, 0), new Vector3(0.11f, 0.1f, 0.11f), new Vector3(0, 0, 40));
            Part(model, PrimitiveType.Capsule, colour, new Vector3(-0.19f, 0.12f, 0), new Vector3(0.11f, 0.1f, 0.11f), new Vector3(0, 0, -40));
            Part(model, PrimitiveType.Cylinder, Color.white, new Vector3(0, 0.2f, 0), new Vector3(0.12f, 0.02f, 0.12f), Vector3.Zero, "Trim");
        }
        else
        {
            // The unit capsule is 2 high, so a scale of 0.1 spans 0.2. The waist reaches from
            // -0.02 to 0.18 and the legs from -0.18 to 0.06, and that overlap of 0.08 joins them
            // without a gap.
            Part(model, PrimitiveType.Capsule, colour, new Vector3(0, 0.08f, 0), new Vector3(0.3f, 0.1f, 0.2f), Vector3.Zero);
            Part(model, PrimitiveType.Capsule, colour, new Vector3(0.08f, -0.06f, 0), new Vector3(0.14f, 0.12f, 0.14f), Vector3.Zero);
            Part(model, PrimitiveType.Capsule, colour, new Vector3(-0.08f, -0.06f, 0), new Vector3(0.14f, 0.12f, 0.14f), Vector3.Zero);
            Part(model, PrimitiveType.Box, Color.white, new Vector3(0, 0.15f, 0), new Vector3(0.3f, 0.03f, 0.2f), Vector3.Zero, "Trim");
        }
        model.transform.localScale = new Vector3(1.0f);
        return model;
    }

    /// <summary>
    /// Adds one piece to a garment. Position, size and turn are local to the model, so scaling the
    /// model scales the garment as a whole.
    /// </summary>
    private static void Part(GameObject model, PrimitiveType shape, Color colour, Vector3 at, Vector3 size, Vector3 euler, string name = "Garment")
    {
        var p = Primitive.Create(shape, name, model.transform, colour);
        p.transform.localPosition = at;
        p.transform.localScale = size;
        p.transform.localRotation = MathUtil.FromEuler(euler);
    }

    /// <summary>
    /// Builds a clothing carousel, switched off until its tab opens it, with the garment as the
    /// first entry of its models.
    /// </summary>
    private static GameObject Carousel(string name, Transform studio, CustomesUI tabs, GameObject model, string part)
    {
        var obj = new GameObject(name, studio);
        obj.SetActive(false);
        obj.transform.localPosition = new Vector3(0.95f, 1.0f, -0.35f);
        var switcher = obj.AddComponent<Switcher>();
        switcher.models.Add(model);
        switcher.Tabs = tabs;
        switcher.part = part;
        Transform Point(string n, Vector3 at)
        {
            var p = new GameObject(n, obj.transform);
            p.transform.localPosition = at;
            return p.transform;
        }
        // The main place is nearest the camera, which looks from -Z; the side places are 0.85
        // further back, slightly higher and mirrored in X.
        switcher.main = Point("Main", new Vector3(0, 0, -0.6f));
        switcher.left = Point("Left", new Vector3(-0.8f, 0.05f, 0.25f));
        switcher.right = Point("Right", new Vector3(0.8f, 0.05f, 0.25f));

        // Order 31 draws these controls over the screen's own canvas at 30. The canvas hangs under
        // the carousel, so the arrows, dots and back button appear and vanish with it.
        var canvas = UiParts.Canvas(name + "Canvas", sortingOrder: 31, parent: obj.transform);
        UiParts.Button("SwapLeftButton", canvas.transform, "", "<", new Vector2(190, -20), new Vector2(80, 80), Tab, switcher.SwapLeft, 40);
        UiParts.Button("SwapRightButton", canvas.transform, "", ">", new Vector2(550, -20), new Vector2(80, 80), Tab, switcher.SwapRight, 40);
        // Dots are added from left to right at x = 330, 370 and 410, centred between the arrows at
        // 190 and 550. A corner radius of 11 on a size of 22 makes them round.
        for (int i = 0; i < 3; i++)
            switcher.dots.Add(UiParts.Panel("Dot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), canvas.transform,
                new Vector2(330 + i * 40, -110), new Vector2(22, 22), new Color(1, 1, 1, 0.4f), 11));
        UiParts.Button("SwitcherBackButton", canvas.transform, "Button.Back", "Back", new Vector2(370, -190), new Vector2(200, 72), TitleSceneBuilder.Green, switcher.Back, 30);
        return obj;
    }

    // --- the colour mode ----------------------------------------------------------------------------------------

    private static void BuildColorMode(Customization screen, Transform panel)
    {
        // Starts hidden because the screen opens on the accessories. The tone controller sits on
        // this group and so goes on and off with it.
        var group = UiParts.Empty("ColorPanel", panel, Vector2.Zero, UiParts.ReferenceResolution);
        group.SetActive(false);
        screen.ColorObjects.Add(group);
        var tone = group.AddComponent<ColorToneController>();
        tone.SelectColor = TabSelected;
        tone.NormalColor = Tab;
        // Covers x from 110 to 610 and y from -250 to 270, behind all the controls of this mode,
        // and blocks the pointer so that a press between them does not reach the view behind.
        UiParts.Panel("ColorPanel_Card", group.transform, new Vector2(360, 10), new Vector2(500, 520), new Color(0.08f, 0.12f, 0.3f, 0.55f), 30, blocksPointer: true);
        var skin = UiParts.Button("SkinButton", group.transform, "Customization.Skin", "Skin", new Vector2(205, 225), new Vector2(145, 64), Tab, tone.ShowSkin, 28);
        var shirt = UiParts.Button("ShirtButton", group.transform, "Customization.Shirt", "Shirt", new Vector2(360, 225), new Vector2(145, 64), Tab, tone.ShowShirt, 28);
        var skirt = UiParts.Button("SkirtButton", group.transform, "Customization.Shorts", "Shorts", new Vector2(515, 225), new Vector2(145, 64), Tab, tone.ShowSkirt, 28);
        tone.SkinButton = skin.transform.Find("SkinButton_Face")?.gameObject.GetComponent<Image>();
        tone.ShirtButton = shirt.transform.Find("ShirtButton_Face")?.gameObject.GetComponent<Image>();
        tone.SkirtButton = skirt.transform.Find("SkirtButton_Face")?.gameObject.GetComponent<Image>();
        // Hands over the LocalizedText and not the Label as the other captions do, so the
        // controller gets the part that deals with the translation.
        tone.SkirtCaption = skirt.transform.Find("SkirtButton_Face/SkirtButton_Text")?.gameObject.GetComponent<services.LocalizedText>();
        tone.SkinColorPicker = Picker("SkinColorPicker", group.transform, ColorPickerType.Skin);
        tone.ShirtColorPicker = Picker("ShirtColorPicker", group.transform, ColorPickerType.Shirt);
        tone.SkirtColorPicker = Picker("SkirtColorPicker", group.transform, ColorPickerType.Skirt);
        var apply = UiParts.Button("ApplyButton", group.transform, "Customization.Apply", "Apply", new Vector2(450, -165), new Vector2(230, 80), TitleSceneBuilder.Green, tone.Apply, 30);
        var applyText = apply.transform.Find("ApplyButton_Face/ApplyButton_Text")?.gameObject.GetComponent<RectTransform>();
        // Narrows and shifts the caption so that its box runs from -110 to 30, where the 30 wide
        // coin centred at 45 begins.
        if (applyText != null) { applyText.anchoredPosition = new Vector2(-40, -2); applyText.sizeDelta = new Vector2(140, 80); }
        UiParts.Panel("ApplyCoin", apply.transform, new Vector2(45, 4), new Vector2(30, 30), GamePlaySceneBuilder.Gold, 15);
        // Fixed text that is not handed to the controller, so it has to be kept equal by hand to
        // what Apply charges.
        UiParts.Text("ApplyPrice", apply.transform, "", "500", new Vector2(88, 2), new Vector2(70, 50), 28, Color.white);
        tone.ApplyButton = apply;
        UiParts.Button("PresetButton", group.transform, "Customization.Preset", "Reset", new Vector2(230, -165), new Vector2(190, 80), Tab, tone.Preset, 30);
        UiParts.Text("PresetFree", group.transform, "Button.Free", "Free", new Vector2(230, -222), new Vector2(190, 36), 24, Color.white);
    }

    /// <summary>
    /// The pickers lie on one another at the same place and each starts hidden, so the controller
    /// should show one at a time.
    /// </summary>
    private static ColorPicker Picker(string name, Transform parent, ColorPickerType type)
    {
        var obj = UiParts.Empty(name, parent, new Vector2(360, 40), new Vector2(400, 300));
        // The type is set before the picker is added, so it is already in place when the picker
        // comes to the object.
        obj.AddComponent<ColorPickerPart>().type = type;
        var picker = obj.AddComponent<ColorPicker>();
        obj.SetActive(false);
        return picker;
    }

    // --- the home screen's announcements ------------------------------------------------------------------------

    /// <summary>The new-hat and holiday-hat announcements, on the home screen.</summary>
    public static HatPopUp BuildAnnouncements(Transform homeCanvas)
    {
        var obj = UiParts.Empty("HatAnnouncements", homeCanvas, Vector2.Zero, UiParts.ReferenceResolution);
        RectTransform.Of(obj).Stretch();
        var popup = obj.AddComponent<HatPopUp>();
        // Created before the cards, so the dimming lies under them, and it keeps presses from
        // reaching the home screen while it is on.
        var overlay = UiParts.Backdrop("HatPopUp_Dim", obj.transform, new Color(0.03f, 0.06f, 0.16f, 0.6f), blocksPointer: true);
        overlay.gameObject.SetActive(false);
        popup.Overlay = overlay.gameObject;

        // Anchored at the middle of the width and 22 percent of the height, so the card keeps to
        // the lower part of the screen at other sizes.
        var hat = UiParts.Panel("HatPopup", obj.transform, new Vector2(0, 0), new Vector2(560, 130), Color.white, 36, blocksPointer: true, anchor: new Vector2(0.5f, 0.22f));
        UiParts.Text("HatPopup_Text", hat.transform, "Customization.NewHat", "You won a new hat!", new Vector2(-95, 0), new Vector2(340, 100), 32, TitleSceneBuilder.Ink);
        UiParts.Button("HatPopupButton", hat.transform, "Customization.WearIt", "Wear it", new Vector2(175, 0), new Vector2(170, 76), Pink, popup.Click, 30);
        hat.gameObject.SetActive(false);
        popup.HatPopup = hat.gameObject;

        // A stretched wrapper around the card, and the object that is switched and handed to the
        // popup, so whatever the card builder adds under it, such as the shadow, is hidden along
        // with the card.
        var santa = new GameObject("SantaHatPopUp", obj.transform);
        RectTransform.Of(santa).Stretch();
        var card = UiParts.TitledCard("SantaHatPopUp", santa.transform, new Vector2(620, 360), TitleSceneBuilder.Red, "Customization.HolidaySpecial", "Holiday Special", 46, shadow: true);
        UiParts.Text("SantaHatPopUp_Body", card.transform, "Customization.HolidayHat", "A holiday hat for both of your athletes!", new Vector2(0, 10), new Vector2(560, 100), 32, TitleSceneBuilder.Ink);
        UiParts.Button("WearSantaButton", card.transform, "Customization.WearIt", "Wear it", new Vector2(-130, -110), new Vector2(220, 80), TitleSceneBuilder.Green, popup.WearSantaClick, 32);
        UiParts.Button("SantaHatCloseButton", card.transform, "Button.Close", "Close", new Vector2(130, -110), new Vector2(220, 80), Tab, popup.Exit, 32);
        santa.SetActive(false);
        popup.SantaHatPopUp = santa;
        return popup;
    }
}
