using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Resources;
using static UiKit;

/// <summary>
/// "Kitchen", the make-pizza screen: one full-screen canvas over the shop floor holding the strip of three work
/// areas 2160 units apart (preparation, oven, cutting), the back button, the sparkles and the piece templates, with
/// every field of the controller and the tools wired. Hidden at rest; the shop floor shows it.
/// </summary>
public static class KitchenTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "Kitchen";

    /// <summary>Strip-local x of each work area: the strip slides the other way to bring one on screen.</summary>
    public const float OvenArea = -SessionMakePizza.OvenAreaX;

    /// <inheritdoc cref="OvenArea"/>
    public const float CuttingArea = -SessionMakePizza.CuttingAreaX;

    /// <summary>Ingredient buttons under the menu: two sauces, then up to four toppings.</summary>
    public const int MenuSlots = 6;

    /// <summary>Dough balls in the supply.</summary>
    public const int DoughBalls = 3;

    private const string SpaceName = "Work Space";
    private const string OrderPlaceName = "Order Place";

    private const float PizzaSize = 440f;
    private const float CutReach = 200f;

    private const string WallPicture = "kitchen/background";

    // The wall's picture is nine rows of tiles and wood high; its top row is tiles only.
    private const float WallRow = 1240f / 9f;
    private static readonly Vector2 WallSize = new(2204f, 1240f);

    // Rows added above the wall and the counter's foot below it: enough down to a 1.07 aspect.
    private const int WallBands = 2;

    // The colour of the bottom edge of the wall's picture.
    private static readonly Color CounterFoot = Color.FromHex("#9B5B29");

    // The tiles' colour seen from afar: a plain wall above the rows of tiles.
    private static readonly Color PlainWall = Color.FromHex("#FDF1D7");

    private static readonly Vector2 BoardAt = new(-90f, -140f);

    // From the top centre of the work space: room for an order card 760 x 150 between the back button and the jars.
    private static readonly Vector2 OrderCardAt = new(-250f, -95f);

    private static readonly Vector2 BoardPivot = new(0.39f, 0.5f);

    // The oven's tint for a baked pizza: golden, not burnt.
    private static readonly Color Baked = Color.FromHex("#F2B36B");

    private static readonly Vector2[] DoughSpots = [new(-800f, -185f), new(-640f, -185f), new(-720f, -330f)];

    // Sauce buttons take the top row; toppings fill the two rows.
    private static readonly Vector2[] SlotSpots = [new(-122f, -10f), new(122f, -10f), new(-122f, 92f), new(122f, 92f), new(-122f, -112f), new(122f, -112f)];

    /// <summary>Registers the kitchen with the resource store.</summary>
    public static void Register(Engine.Resources.ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.RegisterTemplate(Path, Build);
    }

    /// <summary>Builds one kitchen, hidden.</summary>
    public static SceneObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("Kitchen");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrders.Kitchen;
        canvas.OverrideSorting = true;
        root.AddComponent<CanvasScaler>();
        var session = root.AddComponent<SessionMakePizza>();
        session.grilledColor = Baked;

        // A screen narrower than an area shrinks the work areas as one piece rather than cutting tools off the sides.
        var space = Filled(root, SpaceName);
        space.AddComponent<MinimumWidthSpace>();
        // A screen taller than the wall and its bands (a portrait one) sees plain wall above and the counter's foot
        // below them rather than the shop floor, and a tap there never reaches the customer behind the kitchen.
        // They keep still while the strip slides; elsewhere the wall hides them and they are not drawn.
        Fill(space, "Plain Wall", new Vector2(0f, 0.5f), Vector2.One, PlainWall);
        Fill(space, "Counter Floor", Vector2.Zero, new Vector2(1f, 0.5f), CounterFoot);
        var strip = Group(space, "Strip", Centre, Vector2.Zero, new Vector2(1920f, 1080f));
        session.sessionTrans = strip.Transform;
        // A screen wider than an area sees past the first and the last one: the wall goes on there. Only a wide
        // screen does, and it has no room above or below the wall, so the picture alone is enough.
        Picture(strip, "Wall Before", WallPicture, Centre, new Vector2(-OvenArea, 0f), WallSize).RaycastTarget = true;
        Picture(strip, "Wall After", WallPicture, Centre, new Vector2(CuttingArea + OvenArea, 0f), WallSize).RaycastTarget = true;
        var prep = Area(strip, "Preparation", 0f);
        var ovenArea = Area(strip, "Oven", OvenArea);
        var cutting = Area(strip, "Cutting", CuttingArea);

        var templates = Group(root, "Piece Templates", Centre, Vector2.Zero, Vector2.One);
        var sauce = PieceTemplate<Sauce>(templates, "Sauce Blob", "sauce/tomato", 92f);
        var topping = PieceTemplate<Topping>(templates, "Topping Piece", "food/mushroom", 96f);
        templates.SetActive(false);

        BuildPreparation(prep, session, sauce, topping);
        BuildOven(ovenArea, session);
        BuildCutting(cutting, session, session.pizza!);
        Group(space, OrderPlaceName, Top, OrderCardAt, Vector2.One);

        session.effect = [Sparkle(root, "Sparkle Stars", "fx/sparkles"), Sparkle(root, "Sparkle Twinkles", "fx/twinkle_gold"), Sparkle(root, "Sparkle Glow", "fx/glowing_star")];
        session.backButton = RoundButton(root, "Back", "ui/button_back", TopLeft, new Vector2(115f, -115f), 170f);

        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Where the order card goes on the kitchen's screen: at the top, between the back button and the shelf's jars,
    /// clear of the tools of every area.
    /// </summary>
    public static SceneObject OrderPlace(SceneObject kitchen)
    {
        ArgumentNullException.ThrowIfNull(kitchen);
        return kitchen.Find(SpaceName + "/" + OrderPlaceName) ?? kitchen;
    }

    private static SceneObject Area(SceneObject strip, string name, float x)
    {
        var area = Group(strip, name, Centre, new Vector2(x, 0f), new Vector2(1920f, 1080f));
        // On a narrow screen the shrunk areas leave room above and below the wall: rows of tiles cut from the wall's
        // own picture above it, and the colour of the counter's foot below. Drawn first, under everything of the area.
        for (int k = 1; k <= WallBands; k++) TileRow(area, "Tiles Above " + k, k * WallRow);
        var foot = Picture(area, "Counter Foot", "ui/white", Centre, new Vector2(0f, -(WallSize.Y + WallBands * WallRow) / 2f), new Vector2(WallSize.X, WallBands * WallRow));
        foot.PreserveAspect = false;
        foot.Color = CounterFoot;
        foot.RaycastTarget = true;
        // A little larger than the area, so that neighbours overlap and no gap shows between them.
        // The wall catches taps, so that a tap beside the tools never reaches the customer behind the kitchen.
        Picture(area, "Wall", WallPicture, Centre, Vector2.Zero, WallSize).RaycastTarget = true;
        return area;
    }

    private static void Fill(SceneObject space, string name, Vector2 anchorMin, Vector2 anchorMax, Color color)
    {
        var fill = Picture(space, name, "ui/white", Centre, Vector2.Zero, Vector2.Zero);
        fill.Rect.Set(anchorMin, anchorMax, Vector2.Zero, Vector2.Zero);
        fill.PreserveAspect = false;
        fill.Color = color;
        fill.RaycastTarget = true;
    }

    // The wall's picture moved up by whole rows, showing only its top row there.
    private static void TileRow(SceneObject area, string name, float shift)
    {
        var row = Picture(area, name, WallPicture, Centre, new Vector2(0f, shift), WallSize);
        row.FillMethod = FillMethod.Vertical;
        row.FillOrigin = 1;
        row.FillAmount = WallRow / WallSize.Y;
        row.RaycastTarget = true;
    }

    private static void BuildPreparation(SceneObject area, SessionMakePizza session, Sauce sauce, Topping topping)
    {
        Picture(area, "Dough Tray", "kitchen/tray", Centre, new Vector2(-720f, -250f), new Vector2(430f, 430f));

        var board = Picture(area, ItemInteract.PizzaTrayName, "kitchen/rolling_board", Centre, BoardAt, new Vector2(640f, 512f));
        var spatula = Picture(area, "Spatula", "kitchen/spatula", Centre, BoardAt, new Vector2(300f, 478f));
        // The spatula's round head is its pivot: the pizza sits on it exactly where the dough was rolled.
        spatula.Rect.Pivot = new Vector2(0.5f, 0.63f);
        spatula.Object.AddComponent<SpatchulaInteract>();
        session.spatchulaTrans = spatula.Transform;
        session.pizza = BuildPizza(spatula.Object, new Vector2(0.5f, 0.63f), sauce, topping);

        BuildMenu(area, session);

        var next = RoundButton(area, "Next", "ui/button_next", Centre, new Vector2(640f, -335f), 210f);
        next.Object.AddComponent<PopIn>();
        Move(next.Object.Parent!, IdleMotion.Kind.Pulse, 0.07f, 1.2f);
        next.Object.SetActive(false);
        session.nextButton = next;

        // Dough balls after the board, so that a dragged ball is drawn over it, and the roller after the balls.
        var doughGroup = Filled(area, "Dough");
        var balls = new ItemInteract[DoughBalls];
        var homes = new Transform[DoughBalls];
        for (int i = 0; i < DoughBalls; i++)
        {
            homes[i] = Group(area, "Dough Place " + (i + 1), Centre, DoughSpots[i], Vector2.One).Transform;
            var ball = Picture(doughGroup, "Dough Ball " + (i + 1), "kitchen/dough_ball", Centre, DoughSpots[i], new Vector2(175f, 175f));
            ball.RaycastTarget = true;
            ball.AlphaHitThreshold = 0.1f;
            balls[i] = ball.Object.AddComponent<ItemInteract>();
        }
        session.dough = balls;
        session.doughPos = homes;

        session.clock = BuildClock(area);

        var rollerGroup = Filled(area, "Rolling");
        var boardAt = BoardAt;
        var rollerImage = Picture(rollerGroup, "Roller", "kitchen/roller", Centre, boardAt + new Vector2(0f, -300f), new Vector2(620f, 146f));
        rollerImage.RaycastTarget = true;
        var roller = rollerImage.Object.AddComponent<RollerInteract>();
        rollerImage.Object.AddComponent<FlatIgnoresPointer>();
        roller.boardTrans = board.Transform;
        roller.limitUp = Group(rollerGroup, "Roller Top", Centre, boardAt + new Vector2(0f, 200f), Vector2.One).Transform;
        roller.limitDown = Group(rollerGroup, "Roller Bottom", Centre, boardAt + new Vector2(0f, -300f), Vector2.One).Transform;
        rollerImage.Object.SetActive(false);
        session.roller = roller;
    }

    private static void BuildMenu(SceneObject area, SessionMakePizza session)
    {
        // Under the shelf, so that the jars on it stay in view, and above the next button.
        var menu = Group(area, "Menu", Centre, new Vector2(640f, 15f), new Vector2(540f, 440f));
        Picture(menu, "Card", "ui/panel", Centre, Vector2.Zero, new Vector2(540f, 440f));
        session.menuPos = menu.Transform;
        session.movePos = Group(area, "Menu Away", Centre, new Vector2(1400f, 15f), Vector2.One).Transform;
        var buttons = Filled(menu, "Buttons");
        session.toppingSpawnTrans = buttons.Transform;
        var list = new ItemInteract[MenuSlots];
        for (int i = 0; i < MenuSlots; i++)
        {
            var slot = Picture(buttons, i < 2 ? "Sauce " + (i + 1) : "Topping " + (i - 1), "ui/slot", Centre, SlotSpots[i], new Vector2(196f, 196f));
            slot.RaycastTarget = true;
            var ingredient = Picture(slot.Object, "Ingredient", i < 2 ? "sauce/tomato" : "food/mushroom", Centre, Vector2.Zero, new Vector2(142f, 142f));
            var item = slot.Object.AddComponent<ItemInteract>();
            item.id = i + 1;
            item.toppingImages = [ingredient];
            list[i] = item;
        }
        session.toppingList = list;
    }

    // The dial of the clock face picture: its centre and radius in the picture's 300 px, y down.
    private static readonly Vector2 DialCentre = new(150f, 160f);
    private const float DialRadius = 96f;
    private const float ClockFacePicture = 300f;
    private const float ClockFaceSize = 280f;

    private static SceneObject BuildClock(SceneObject area)
    {
        var holder = Group(area, "Clock", Centre, new Vector2(-720f, -235f), new Vector2(300f, 300f));
        var clock = holder.AddComponent<Clock>();
        Picture(holder, "Face", "kitchen/clock_face", Centre, Vector2.Zero, new Vector2(ClockFaceSize, ClockFaceSize));
        float k = ClockFaceSize / ClockFacePicture;
        var dial = new Vector2(DialCentre.X - ClockFacePicture / 2f, ClockFacePicture / 2f - DialCentre.Y) * k;
        float radius = DialRadius * k;

        // A round fill of the dial, starting at twelve and going round as a clock's hand does.
        var mask = Picture(holder, "Wait", "kitchen/clock_wait", Centre, dial, new Vector2(radius * 1.9f, radius * 1.9f));
        mask.Color = Color.White.WithAlpha(0.75f);
        mask.FillMethod = FillMethod.Radial360;
        mask.FillOrigin = 2;
        mask.FillClockwise = true;
        mask.FillAmount = 0f;
        clock.mask = mask;

        var hands = holder.AddComponent<ClockHands>();
        hands.wait = mask;
        hands.shortHand = Hand(holder, "Short Hand", dial, new Vector2(radius * 0.24f, radius * 0.62f));
        hands.longHand = Hand(holder, "Long Hand", dial, new Vector2(radius * 0.2f, radius * 0.92f));
        Picture(holder, "Pin", "kitchen/clock_pin", Centre, dial, new Vector2(radius * 0.26f, radius * 0.26f));

        clock.adsButton = RoundButton(holder, "Video", "ui/button_video", Centre, new Vector2(150f, -150f), 150f);
        clock.adsButton.clickSound = SoundManager.Sfx.Whoosh;
        holder.SetActive(false);
        return holder;
    }

    // A hand turning about a point a tenth of its length up from its foot, that point on the dial's centre.
    private static Transform Hand(SceneObject holder, string name, Vector2 dial, Vector2 size)
    {
        var hand = Picture(holder, name, "kitchen/clock_hand", Centre, dial, size);
        hand.PreserveAspect = false;
        hand.Rect.Pivot = new Vector2(0.5f, 0.1f);
        return hand.Transform;
    }

    private static void BuildOven(SceneObject area, SessionMakePizza session)
    {
        var body = Picture(area, "Oven", "kitchen/oven", Centre, new Vector2(0f, 40f), new Vector2(560f, 595f));
        body.RaycastTarget = true;
        body.AlphaHitThreshold = 0.1f;
        var oven = body.Object.AddComponent<OvenInteract>();
        session.oven = oven;

        var tray = Picture(body.Object, "Grilling Tray", "kitchen/tray", Centre, new Vector2(0f, -30f), new Vector2(300f, 300f));
        // The pizza keeps its size in its own units; the tray makes it fit the oven's window.
        tray.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        tray.Color = Color.White.WithAlpha(0f);
        session.grillingTray = tray.Transform;

        // Hinged at the bottom like a real oven door; it swings open towards the child and back.
        var door = Picture(body.Object, "Door", "kitchen/oven_door", Centre, new Vector2(0f, -196f), new Vector2(470f, 333f));
        door.Rect.Pivot = new Vector2(0.5f, 0f);
        // The closed door takes the tap for the oven, so the pizza behind it does not.
        door.RaycastTarget = true;
        oven.ovenDoor = door.Transform;

        session.thermalMeter = BuildMeter(area);
    }

    private static Slider BuildMeter(SceneObject area)
    {
        var back = Picture(area, "Thermal Meter", "kitchen/meter_back", Centre, new Vector2(0f, -385f), new Vector2(540f, 116f));
        back.PreserveAspect = false;
        var slider = back.Object.AddComponent<Slider>();
        slider.Interactable = false;
        var fillArea = Group(back.Object, "Fill Area", Centre, Vector2.Zero, new Vector2(484f, 58f));
        var fill = Picture(fillArea, "Fill", "kitchen/meter_fill", Centre, Vector2.Zero, Vector2.Zero);
        fill.PreserveAspect = false;
        fill.Rect.Set(Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f));
        var handleArea = Group(back.Object, "Handle Area", Centre, Vector2.Zero, new Vector2(484f, 58f));
        var knob = Picture(handleArea, "Flame", "kitchen/meter_knob", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(118f, 118f));
        slider.FillRect = fill.Rect;
        slider.HandleRect = knob.Rect;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    private static void BuildCutting(SceneObject area, SessionMakePizza session, DoughInteract pizza)
    {
        var board = Picture(area, "Cutting Board", "kitchen/cutting_board", Centre, new Vector2(-260f, -60f), new Vector2(700f, 546f));
        // The round part's centre is the board's pivot: the pizza is put there, and the board's other parts are
        // placed from it.
        board.Rect.Pivot = BoardPivot;
        session.cuttingTray = board.Transform;

        Vector2[] ends =
        [
            new(0f, CutReach), new(0f, -CutReach),
            Along(60f, CutReach), Along(60f, -CutReach),
            Along(120f, CutReach), Along(120f, -CutReach),
        ];
        var points = new Transform[ends.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = Group(board.Object, "Cut Point " + (i + 1), BoardPivot, ends[i], Vector2.One).Transform;

        var box = Picture(board.Object, "Pizza Box", "kitchen/box_open", BoardPivot, new Vector2(780f, -20f), new Vector2(440f, 440f));
        var lid = Picture(box.Object, "Lid", "kitchen/box_lid", Top, Vector2.Zero, new Vector2(440f, 440f));
        lid.Rect.Pivot = new Vector2(0.5f, 1f);
        lid.Transform.LocalEulerAngles = PizzaBoxAnim.OpenLid;
        box.Object.AddComponent<PizzaBoxAnim>().coverTrans = lid.Transform;

        // At rest the cutter lies on the counter left of the board, clear of the box and its lid.
        var cutterHome = new Vector2(-540f, -190f);
        var home = Group(board.Object, "Cutter Home", BoardPivot, cutterHome, Vector2.One);
        var cutterImage = Picture(board.Object, "Cutter", "kitchen/cutter", BoardPivot, cutterHome, new Vector2(300f, 300f));
        // The wheel is the cutter's pivot: it runs along the cut lines.
        cutterImage.Rect.Pivot = new Vector2(0.28f, 0.72f);
        cutterImage.RaycastTarget = true;
        cutterImage.AlphaHitThreshold = 0.1f;
        var cutter = cutterImage.Object.AddComponent<PizzaCutterInteract>();
        cutter.pizzaTrans = pizza.Transform;
        cutter.startPos = home.Transform;
        cutter.movePos = points;
        cutter.rotateDegree = [Vector3.Zero, new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, -20f)];
        session.cutter = cutter;

        pizza.cuttingTrans = board.Transform;
        pizza.boxTrans = box.Transform;
    }

    private static DoughInteract BuildPizza(SceneObject spatula, Vector2 head, Sauce sauce, Topping topping)
    {
        var world = spatula.World;
        var obj = new SceneObject(world, "Pizza", spatula);
        obj.AddComponent<UiRect>().Place(head, Vector2.Zero, new Vector2(PizzaSize, PizzaSize));
        var image = obj.AddComponent<Image>();
        image.Sprite = world.Resources.LoadSprite("kitchen/pizza_base");
        image.PreserveAspect = true;
        var dough = obj.AddComponent<DoughInteract>();
        dough.spawnTrans = Filled(obj, "Pieces").Transform;
        dough.sauce = sauce;
        dough.topping = topping;
        var guides = new Image[3];
        for (int i = 0; i < guides.Length; i++)
        {
            var guide = Picture(obj, "Cut Guide " + (i + 1), "kitchen/cut_guide", Centre, Vector2.Zero, new Vector2(28f, PizzaSize - 20f));
            guide.PreserveAspect = false;
            guide.Transform.LocalEulerAngles = new Vector3(0f, 0f, 60f * i);
            guide.Object.SetActive(false);
            guides[i] = guide;
        }
        dough.cuttingSlider = guides;
        dough.notSlicedSprite = world.Resources.LoadSprite("kitchen/cut_guide");
        dough.slicedSprite = world.Resources.LoadSprite("kitchen/cut_guide_done");
        obj.SetActive(false);
        return dough;
    }

    private static T PieceTemplate<T>(SceneObject parent, string name, string sprite, float size) where T : PizzaPiece, new()
    {
        var image = Picture(parent, name, sprite, Centre, Vector2.Zero, new Vector2(size, size));
        var piece = image.Object.AddComponent<T>();
        piece.image = image.Sprite;
        return piece;
    }

    private static ParticleBurst Sparkle(SceneObject root, string name, string sprite)
    {
        var holder = Group(root, name, Centre, Vector2.Zero, new Vector2(10f, 10f));
        var burst = holder.AddComponent<ParticleBurst>();
        burst.Sprite = root.World.Resources.LoadSprite(sprite);
        burst.Count = 16;
        burst.ParticleSize = 80f;
        burst.MinSpeed = 260f;
        burst.MaxSpeed = 720f;
        burst.Gravity = 700f;
        burst.MinLife = 0.6f;
        burst.MaxLife = 1.1f;
        return burst;
    }

    private static Vector2 Along(float degrees, float distance)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(a), MathF.Cos(a)) * distance;
    }

}
