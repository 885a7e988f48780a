using System.Numerics;
using Stompede.Content.Characters;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.UI;
using Stompede.Game.Characters;
using Stompede.Game.UI;
using static Stompede.Content.Interface.InterfacePalette;
using static Stompede.Content.Interface.UIKit;

namespace Stompede.Content.Interface;

/// <summary>
/// Every panel of a level on the 1080 × 1920 canvas: menu, options, in-level display, win and
/// game-over panels, coins indicator, banner, loading overlay, rating prompt and debug panel,
/// wired to one <see cref="InterfaceManager"/>.
/// </summary>
public static class InterfaceContent
{
    /// <summary>
    /// BuildRating copies this into the rating prompt's ANDROID_RATE_URL. As a public const it is
    /// compiled into any assembly that reads it, so those must be rebuilt when it changes.
    /// </summary>
    public const string StoreAddress = "https://stompede.example/rate";

    /// <summary>Builds the interface into <paramref name="world"/> and returns its manager.</summary>
    public static InterfaceManager Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The lambda fills this local through BuildTree's out parameter, so it holds a manager
        // only once the factory has run. Build therefore relies on Instantiate running the factory
        // before it returns; null! merely quiets the compiler until then.
        InterfaceManager manager = null!;
        var template = new Template("Interface", () => BuildTree(out manager));
        world.Instantiate(template);
        return manager;
    }

    private static SceneObject BuildTree(out InterfaceManager m)
    {
        var kit = new UIKit(InterfaceSprites.Shared);
        var sprites = kit.Sprites;
        var root = new SceneObject("Interface");
        root.AddComponent<Canvas>();
        root.AddComponent<UIRect>();
        m = root.AddComponent<InterfaceManager>();
        root.AddComponent<DailyRun>();
        var manager = m;
        var t = root.Transform;

        // Vignette first: it lies under every panel.
        manager.VignetteEffect = VignetteContent.Build(root);
        Effects.EffectsContent.Overlays(root);

        BuildInLevel(kit, t, manager);
        BuildMenu(kit, t, manager);
        BuildWin(kit, t, manager);
        BuildGameOver(kit, t, manager);
        BuildCoinsIndicator(kit, t, manager);
        BuildOptions(kit, t, manager);
        BuildDebug(kit, t, manager);
        manager.customization = Skins.ShopPanel.Build(kit, t);
        manager.unlock = Skins.UnlockScreen.Build(kit, t);
        BuildRating(kit, t);
        CourseUiContent.BuildRuns(kit, t, manager.mainMenu);
        BuildBanner(kit, t, manager);
        BuildLoading(kit, t, manager);
        manager.hintPrefab = HintTemplate(sprites);
        return root;
    }

    /// <summary>A pointing hand that bobs over whatever it is spawned under.</summary>
    private static Template HintTemplate(InterfaceSprites sprites) => new("Hint", () =>
    {
        var o = new SceneObject("Hint");
        o.AddComponent<UIRect>().Pin(Center, new Vector2(150f, 150f), Vector2.Zero);
        Fill(o, Color.White, sprites.Hand);
        var bob = o.AddComponent<SizeAnimation>();
        bob.holdLastSize = true;
        bob.curve = new FloatCurve(true, (0f, 1f), (0.5f, 1.15f), (1f, 1f));
        bob.duration = 0.8f;
        return o;
    });

    /// <summary>Big captions stand off a pale sky on a soft dark drop shadow.</summary>
    /// <summary>A ring of <see cref="InterfacePalette.Rim"/> around a text drawn over the moving course.</summary>
    internal static Label Ringed(Label label)
    {
        var ring = label.SceneObject.AddComponent<Outline>();
        ring.Width = 5f;
        ring.Color = Rim;
        return label;
    }

    private static Label Raised(Label label, float depth)
    {
        var shadow = label.SceneObject.AddComponent<Shadow>();
        shadow.Offset = new Vector2(0f, -depth);
        shadow.Color = Shade.Alpha(110);
        return label;
    }

    // ---- in-level display ---------------------------------------------------------------

    private static void BuildInLevel(UIKit kit, Transform t, InterfaceManager m)
    {
        var s = kit.Sprites;
        var top = Element(t, "LevelDisplay", Top, new Vector2(780f, 140f), new Vector2(0f, -300f));
        // In landscape the middle of the top lies over the giant's head: the row moves to the sky at
        // the top left, under the settings and home buttons and clear of the settings fold-out.
        var wide = top.AddComponent<LandscapePin>();
        wide.anchor = TopLeft;
        wide.pivot = TopLeft;
        wide.position = new Vector2(200f, -200f);

        // The next-level badge belongs to the level numbers (they write it) and to the slider (it colours it).
        var current = Element(top.Transform, "CurrentLevel", new Vector2(0f, 0.5f), new Vector2(120f, 120f), new Vector2(60f, 0f));
        Fill(current, Blue, s.Circle);
        current.AddComponent<Shadow>().Offset = new Vector2(0f, -6f);
        var currentText = Text(current.Transform, "Number", "1", 58f, Color.White, Center, new Vector2(120f, 120f), Vector2.Zero);
        var next = Element(top.Transform, "NextLevel", new Vector2(1f, 0.5f), new Vector2(120f, 120f), new Vector2(-60f, 0f));
        var nextBackground = Fill(next, ProgressionSlider.InProgressBackground, s.Circle);
        next.AddComponent<Shadow>().Offset = new Vector2(0f, -6f);
        var nextText = Text(next.Transform, "Number", "2", 58f, ProgressionSlider.InProgressNumber, Center, new Vector2(120f, 120f), Vector2.Zero);

        var numbers = top.AddComponent<LevelNumbers>();
        numbers.currentLevelText = currentText;
        numbers.nextLevelText = nextText;
        m.levelNumbers = numbers;

        var sliderObject = Element(top.Transform, "ProgressSlider", Center, new Vector2(500f, 44f), Vector2.Zero);
        // A dark track under the gold fill: a pale one melted into the sky, and in greyscale the fill with it.
        // Its rim stays wide and dark enough to outline the bar against the sky once the fill is full.
        kit.Panel(sliderObject, Night.Alpha(190), 22f);
        var fill = Stretched(sliderObject.Transform, "Fill", 9f);
        fill.GetComponent<UIRect>()!.AnchorMax = new Vector2(0f, 1f);
        Fill(fill, Gold, kit.Sprites.Panel(482f, 26f, 13f));
        var slider = sliderObject.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<UIRect>();
        var progress = sliderObject.AddComponent<ProgressionSlider>();
        // The whole row comes and goes with the slider, so the menu never shows the numbers of the level left behind.
        progress.holder = top;
        progress.nextLevelNumberBackground = nextBackground;
        progress.nextLevelNumberText = nextText;
        m.progressionSlider = progress;
        top.SetActive(false);

        // Under the level numbers, on the always-active canvas: it shows whenever saving fails, in a run or not.
        var notSaved = Text(t, "ProgressNotSaved", SaveFailingMark.Text, 34f, Pink, Top, new Vector2(600f, 50f), new Vector2(0f, -400f));
        notSaved.SceneObject.SetActive(false);
        t.SceneObject.AddComponent<SaveFailingMark>().mark = notSaved.SceneObject;

        // A close call's word, over the sky between the level row and the giant's head.
        var closeCall = Text(t, "NearMiss", NearMissMark.Word, 76f, Gold, Top, new Vector2(520f, 110f), new Vector2(0f, -430f));
        closeCall.SceneObject.AddComponent<Shadow>().Offset = new Vector2(4f, -5f);
        Ringed(closeCall);
        t.SceneObject.AddComponent<NearMissMark>().label = closeCall;

        var skip = kit.Slab(t, "ButtonSkip", BottomRight, new Vector2(270f, 110f), new Vector2(-175f, 190f), Grey, GreySide, m.ButtonSkip, out var skipBody);
        // Left of the arrow, clear of it at any interface scale.
        Text(skipBody, "Caption", "SKIP", 54f, Color.White, Center, new Vector2(176f, 100f), new Vector2(-25f, 0f));
        var arrow = Element(skipBody, "Arrow", new Vector2(1f, 0.5f), new Vector2(46f, 46f), new Vector2(-44f, 0f));
        Fill(arrow, Color.White, kit.Sprites.Arrow);
        m.buttonSkip = skip.SceneObject;
        skip.SceneObject.SetActive(false);

        // The camera faces the runner, so what comes next arrives from the bottom of the screen and
        // the giant fills the middle: the hint stays compact at the very top, over the sky, above the
        // level row (the settings and coins that share that row are hidden during a run).
        var hint = Element(t, "SwipeHint", Top, new Vector2(620f, 170f), new Vector2(0f, -130f));
        var hintPlayer = hint.AddComponent<ClipPlayer>();
        // A dark backdrop keeps the white hint readable over the sky and the white road.
        kit.Panel(hint, Night.Alpha(170), 60f);
        var strip = Element(hint.Transform, "Track", Center, new Vector2(420f, 14f), new Vector2(0f, 40f));
        kit.Panel(strip, Color.White.Alpha(120), 7f);
        var leftArrow = Element(hint.Transform, "Left", Center, new Vector2(44f, 44f), new Vector2(-250f, 40f));
        Fill(leftArrow, Color.White, kit.Sprites.ArrowLeft);
        var rightArrow = Element(hint.Transform, "Right", Center, new Vector2(44f, 44f), new Vector2(250f, 40f));
        Fill(rightArrow, Color.White, kit.Sprites.Arrow);
        var hand = Element(hint.Transform, "Hand", Center, new Vector2(80f, 80f), InterfaceClips.HintHandRest);
        Fill(hand, Color.White, kit.Sprites.Hand);
        // The caption's box lies wholly inside the pill, under the hand's lowest point.
        Text(hint.Transform, "Caption", "DRAG TO STEER", 42f, Color.White, Bottom, new Vector2(600f, 56f), new Vector2(0f, 38f));
        InterfaceClips.AddHintClip(hintPlayer);
        m.swipeHint = hint;
        hint.SetActive(false);
    }

    // ---- menu -----------------------------------------------------------------------------

    private static void BuildMenu(UIKit kit, Transform t, InterfaceManager m)
    {
        var menu = Stretched(t, "MainMenu");
        var title = Raised(Text(menu.Transform, "Title", "STOMPEDE", 150f, Purple, Top, new Vector2(1000f, 200f), new Vector2(0f, -420f)), 10f);
        // The purple title keeps its edge where a purple rock or the road turns behind it.
        title.SceneObject.AddComponent<Outline>().Width = 7f;
        Text(menu.Transform, "Subtitle", "<color=#BE1E46>RUN!</color> THE GIANT IS COMING", 54f, Ink, Top, new Vector2(1000f, 80f), new Vector2(0f, -545f));
        var play = kit.Slab(menu.Transform, "ButtonPlay", Bottom, new Vector2(620f, 230f), new Vector2(0f, 420f), PlayGreen, GreenShadow, m.ButtonPlay, out var body, depth: 22f);
        m.mainButtonText = Text(body, "Caption", "PLAY", 110f, Color.White, Center, new Vector2(600f, 220f), Vector2.Zero);
        // The level line is partly transparent white: a deep green shadow keeps it readable on the green.
        var playShadow = m.mainButtonText.SceneObject.AddComponent<Shadow>();
        playShadow.Offset = new Vector2(0f, -6f);
        playShadow.Color = GreenShadow.Alpha(235);
        m.mainButtonText.LineSpacing = -0.1f;
        _ = play;
        var shop = kit.Slab(menu.Transform, "ButtonShop", Bottom, new Vector2(440f, 130f), new Vector2(0f, 660f), Purple, PurpleSide, () => m.customization?.Show(), out var shopBody, depth: 16f);
        Text(shopBody, "Caption", "SKINS", 70f, Color.White, Center, new Vector2(420f, 120f), Vector2.Zero);
        _ = shop;
        CourseUiContent.BuildMenu(kit, menu.Transform);
        m.mainMenu = menu;
        menu.SetActive(false);
    }

    // ---- coins indicator -------------------------------------------------------------------

    private static void BuildCoinsIndicator(UIKit kit, Transform t, InterfaceManager m)
    {
        var indicator = Element(t, "CoinsIndicator", TopRight, new Vector2(300f, 110f), InterfaceClips.CoinsOff, new Vector2(1f, 1f));
        kit.Panel(indicator, Night.Alpha(140), 55f);
        var coin = Element(indicator.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(92f, 92f), new Vector2(56f, 0f));
        Fill(coin, Color.White, kit.Sprites.Coin);
        m.coinsIndicatorText = Text(indicator.Transform, "Total", "0", 64f, Color.White, new Vector2(0f, 0.5f), new Vector2(190f, 100f), new Vector2(198f, 0f));
        var gain = Element(indicator.Transform, "Gain", new Vector2(0f, 0.5f), new Vector2(200f, 90f), InterfaceClips.GainRest);
        var gainLabel = gain.AddComponent<Label>();
        gainLabel.Text = "+10";
        gainLabel.FontSize = 72f;
        gainLabel.Bold = true;
        gainLabel.Color = Gold.WithAlpha(0f);
        // The gain shows over the sky, pale at the horizon: an ink shadow that fades with it keeps it readable.
        var gainShadow = gain.AddComponent<Shadow>();
        gainShadow.Offset = new Vector2(0f, -6f);
        gainShadow.Color = Ink.Alpha(230);
        gainShadow.UseGraphicAlpha = true;
        var pop = gain.AddComponent<SizeAnimation>();
        pop.curve = new FloatCurve(true, (0f, 1f), (0.35f, 1.35f), (1f, 1f));
        pop.duration = 0.3f;
        pop.loop = false;
        pop.playOnAwake = false;
        m.gainCoinsText = gainLabel;
        var player = indicator.AddComponent<ClipPlayer>();
        InterfaceClips.AddCoinsIndicatorClips(player);
        m.coinsIndicator = indicator;
    }

    // ---- result panels ---------------------------------------------------------------------

    private static void BuildWin(UIKit kit, Transform t, InterfaceManager m)
    {
        // No dimming wash: a dark veil over the sunny platform turned it a muddy olive. The stars
        // and the title sit high, under the level row, clear of the dancer the camera circles.
        var win = Stretched(t, "Win");
        Fill(win, Color.Clear);
        Effects.EffectsContent.WinPanel(win.Transform, kit.Sprites, m.progressionSlider.holder?.GetComponent<UIRect>());
        for (int i = 0; i < 3; i++)
        {
            var star = Element(win.Transform, "Star" + i, Top, new Vector2(i == 1 ? 180f : 140f, i == 1 ? 180f : 140f), new Vector2((i - 1) * 190f, i == 1 ? -480f : -500f));
            Fill(star, Gold, kit.Sprites.Star);
            star.AddComponent<Shadow>().Offset = new Vector2(0f, -8f);
        }
        // White on a pale sky read weakly, above all in greyscale: the title stands on a purple plate.
        var plate = Element(win.Transform, "TitlePlate", Top, new Vector2(820f, 280f), new Vector2(0f, -720f));
        kit.Panel(plate, Purple, 60f);
        var plateSide = plate.AddComponent<Shadow>();
        plateSide.Offset = new Vector2(0f, -14f);
        plateSide.Color = PurpleSide;
        var title = Text(win.Transform, "Title", "LEVEL\nCOMPLETE!", 112f, Color.White, Top, new Vector2(1000f, 260f), new Vector2(0f, -720f));
        var titleShadow = title.SceneObject.AddComponent<Shadow>();
        titleShadow.Offset = new Vector2(0f, -9f);
        titleShadow.Color = Shade.Alpha(200);
        var next = kit.Slab(win.Transform, "ButtonNext", Bottom, new Vector2(620f, 210f), new Vector2(0f, 420f), Green, GreenSide, m.ButtonNext, out var body, depth: 22f);
        Text(body, "Caption", "NEXT", 110f, Color.White, Center, new Vector2(600f, 200f), Vector2.Zero);
        // The body's mask keeps the sweep inside the button; the bar stays short of the rounded ends' corners.
        body.SceneObject.AddComponent<RectMask>();
        var shineObject = Element(body, "Shine", Center, new Vector2(56f, 150f), Vector2.Zero);
        var shineImage = Fill(shineObject, Color.White.Alpha(90), kit.Sprites.Panel(56f, 150f, 28f));
        var shine = shineObject.AddComponent<ButtonShinyEffect>();
        shine.element = body.SceneObject.GetComponent<UIRect>()!;
        shine.imgs = [shineImage];
        shine.speed = 3.5f;
        shine.cooldown = 1.6f;
        _ = next;
        // Under NEXT: the best run of what was just won, when one is kept that this build can play.
        var watchHolder = Element(win.Transform, "Watch", Bottom, new Vector2(440f, 150f), new Vector2(0f, 200f));
        var watch = watchHolder.AddComponent<WatchBest>();
        var watchButton = kit.Slab(watchHolder.Transform, "ButtonWatch", Center, new Vector2(420f, 120f), Vector2.Zero, Blue, BlueSide, watch.Watch, out var watchBody, depth: 14f);
        Text(watchBody, "Caption", WatchBest.Caption, 66f, Color.White, Center, new Vector2(400f, 110f), Vector2.Zero);
        watch.button = watchButton.SceneObject;
        watchButton.SceneObject.SetActive(false);
        CourseUiContent.BuildTag(kit, win.Transform, 300f);
        m.win = win;
        win.SetActive(false);
    }

    private static void BuildGameOver(UIKit kit, Transform t, InterfaceManager m)
    {
        var s = kit.Sprites;
        var over = Stretched(t, "GameOver");
        Fill(over, Dim, null, takesPointer: true);
        // The offer stands on a white card, as the shop and the rating prompt do: over the dimmed
        // road and sky the white count and the faint "No thanks" came and went with what lay behind.
        var card = Element(over.Transform, "Card", Top, new Vector2(900f, 1230f), new Vector2(0f, -1095f));
        kit.Panel(card, Card, 60f);
        var cardSide = card.AddComponent<Shadow>();
        cardSide.Offset = new Vector2(0f, -16f);
        cardSide.Color = Night.Alpha(120);
        // Pink on the dimmed scene was mid grey on dark grey in greyscale: like the win's, the title stands on a plate.
        var plate = Element(over.Transform, "TitlePlate", Top, new Vector2(760f, 210f), new Vector2(0f, -500f));
        kit.Panel(plate, Pink, 60f);
        var plateSide = plate.AddComponent<Shadow>();
        plateSide.Offset = new Vector2(0f, -14f);
        plateSide.Color = PinkSide;
        // The title's box lies on its plate: a larger interface grows the title up to the plate's edges, not past them.
        Raised(Text(over.Transform, "Title", "CAUGHT!", 140f, Color.White, Top, new Vector2(720f, 190f), new Vector2(0f, -500f)), 8f);
        var percent = Text(over.Transform, "Percentage", "0%", 120f, Ink, Top, new Vector2(600f, 150f), new Vector2(0f, -680f));
        var count = percent.SceneObject.AddComponent<ProgressionText>();
        count.curve = new FloatCurve(true, (0f, 0f), (1f, 1f));
        m.progressionText = count;
        Text(over.Transform, "PercentageCaption", "OF THE COURSE", 44f, Faded, Top, new Vector2(800f, 70f), new Vector2(0f, -770f));

        var countdown = Element(over.Transform, "Countdown", Center, new Vector2(300f, 300f), new Vector2(0f, -20f));
        Fill(countdown, Disc, s.Circle);
        var circleObject = Element(countdown.Transform, "Circle", Center, new Vector2(300f, 300f), Vector2.Zero);
        var circle = Fill(circleObject, Orange, s.Ring);
        circle.Type = ImageType.Filled;
        circle.FillMethod = FillMethod.Radial360;
        circle.FillOrigin = 2;
        circle.FillClockwise = true;
        var seconds = Text(countdown.Transform, "Seconds", "5", 170f, Ink, Center, new Vector2(200f, 200f), Vector2.Zero);
        var timer = countdown.AddComponent<ContinueTimer>();
        timer.circle = circle;
        timer.secondsText = seconds;
        m.continueTimer = timer;

        var cont = kit.Slab(over.Transform, "ButtonContinue", Bottom, new Vector2(680f, 210f), new Vector2(0f, 560f), Orange, OrangeSide, m.ButtonContinue, out var body, depth: 22f);
        var mark = Element(body, "AdMark", new Vector2(0f, 0.5f), new Vector2(110f, 82f), new Vector2(95f, 0f));
        Fill(mark, Color.White, s.AdMark);
        // The caption's box starts right of the advertisement mark, so a larger caption never runs over it.
        Text(body, "Caption", "CONTINUE", 92f, Color.White, Center, new Vector2(500f, 200f), new Vector2(85f, 0f));
        _ = cont;

        var noThanksObject = Element(over.Transform, "ButtonNoThanks", Bottom, new Vector2(500f, 110f), new Vector2(0f, 340f));
        Fill(noThanksObject, Color.Clear, null, takesPointer: true);
        noThanksObject.AddComponent<Button>().onClick.Subscribe(m.ButtonNoThanks);
        Text(noThanksObject.Transform, "Caption", "No thanks", 60f, Faded, Center, new Vector2(500f, 110f), Vector2.Zero, bold: false);
        CourseUiContent.BuildTag(kit, over.Transform, 300f);
        m.restart = over;
        over.SetActive(false);
    }

    // ---- options -------------------------------------------------------------------------

    private static void BuildOptions(UIKit kit, Transform t, InterfaceManager m)
    {
        var s = kit.Sprites;
        var options = Element(t, "Options", TopLeft, new Vector2(760f, 160f), new Vector2(30f, -60f), TopLeft);
        // The settings fold out along the top row, between home and the coins, all four in one row:
        // a column would cover the level row's badge. Each icon names itself under the pointer.
        var buttons = Element(options.Transform, "OptionButtons", TopLeft, new Vector2(420f, 160f), new Vector2(310f, 0f), TopLeft);
        var toggle = buttons.AddComponent<ToggleActive>();
        toggle.target = buttons;
        kit.RoundButton(options.Transform, "ButtonOptions", TopLeft, new Vector2(75f, -75f), s.Gear, Purple, PurpleSide, toggle.Toggle, out _);
        kit.RoundButton(options.Transform, "ButtonHome", TopLeft, new Vector2(235f, -75f), s.Home, Blue, BlueSide, m.ButtonHome, out _);

        const float icon = 92f;
        const float pitch = 102f;
        float Slot(int i) => (icon * 0.5f) + (i * pitch);
        var sound = kit.RoundButton(buttons.Transform, "ButtonSound", TopLeft, new Vector2(Slot(0), -75f), s.SoundOn, Blue, BlueSide, () => { }, out var soundIcon, size: icon);
        Named(sound, "SOUND");
        var soundSprite = sound.SceneObject.AddComponent<BooleanSprite>();
        soundSprite.image = soundIcon;
        soundSprite.trueSprite = s.SoundOn;
        soundSprite.falseSprite = s.SoundOff;
        var soundToggle = sound.SceneObject.AddComponent<ToggleSoundButton>();
        soundToggle.bs = soundSprite;
        sound.onClick.Subscribe(soundToggle.Toggle);

        var vibration = kit.RoundButton(buttons.Transform, "ButtonVibration", TopLeft, new Vector2(Slot(1), -75f), s.VibrationOn, Blue, BlueSide, () => { }, out var vibrationIcon, size: icon);
        Named(vibration, "VIBRATION");
        var vibrationSprite = vibration.SceneObject.AddComponent<BooleanSprite>();
        vibrationSprite.image = vibrationIcon;
        vibrationSprite.trueSprite = s.VibrationOn;
        vibrationSprite.falseSprite = s.VibrationOff;
        var vibrationToggle = vibration.SceneObject.AddComponent<VibrationButton>();
        vibrationToggle.bs = vibrationSprite;
        vibration.onClick.Subscribe(vibrationToggle.ToggleVibration);

        Named(kit.RoundButton(buttons.Transform, "ButtonConsent", TopLeft, new Vector2(Slot(2), -75f), s.Privacy, Blue, BlueSide, m.ButtonOptions, out _, size: icon), "PRIVACY");
        // The desktop's settings panel belongs to the host; the button only asks for it.
        var world = t.SceneObject.World;
        Named(kit.RoundButton(buttons.Transform, "ButtonSettings", TopLeft, new Vector2(Slot(3), -75f), s.Sliders, Blue, BlueSide, () => GameCommands.Of(world).RequestSettings(), out _, size: icon), "SETTINGS");

        m.optionsHolder = options;
        m.optionButtonsHolder = buttons;
        buttons.SetActive(false);
        options.SetActive(false);
    }

    // An icon's name in a dark pill under it, shown while the pointer or the pad's ring is on it.
    private static void Named(Button button, string name)
    {
        var pill = Element(button.Transform, "Name", Bottom, new Vector2(290f, 72f), new Vector2(0f, -14f), Top);
        Fill(pill, Night.Alpha(225), InterfaceSprites.Shared.Panel(290f, 72f, 36f));
        Text(pill.Transform, "Caption", name, 40f, Color.White, Center, new Vector2(262f, 64f), Vector2.Zero);
        pill.SetActive(false);
        button.SceneObject.AddComponent<HoverLabel>().label = pill;
    }

    // ---- debug -----------------------------------------------------------------------------

    private static void BuildDebug(UIKit kit, Transform t, InterfaceManager m)
    {
        var debug = Element(t, "Debug", BottomLeft, new Vector2(220f, 1000f), new Vector2(20f, 60f), BottomLeft);
        var fps = Text(debug.Transform, "FrameCounter", "", 40f, Color.White, TopLeft, new Vector2(220f, 60f), new Vector2(110f, -30f), align: TextAlignment.Left);
        var counter = fps.SceneObject.AddComponent<FrameCalculator>();
        counter.txtFps = fps;
        counter.formatedString = "{value} FPS";

        string[] captions = ["PREV", "NEXT", "DELETE SAVE", "AUTO WIN"];
        for (int i = 0; i < 4; i++)
        {
            var b = kit.Slab(debug.Transform, "Debug" + captions[i], TopLeft, new Vector2(210f, 70f), new Vector2(105f, -110f - (i * 86f)), Grey, GreySide, static () => { }, out var body, depth: 8f);
            // The caption's box keeps clear of the button's rounded edges; a longer caption shrinks to it.
            Text(body, "Caption", captions[i], 30f, Color.White, Center, new Vector2(176f, 56f), Vector2.Zero);
            b.SceneObject.AddComponent<DebugButton>().buttonType = (Stompede.Game.UI.Debug)i;
        }
        var clear = kit.Slab(debug.Transform, "ButtonClearSave", TopLeft, new Vector2(210f, 70f), new Vector2(105f, -110f - (4 * 86f)), Pink, PinkSide, m.ButtonClearSave, out var clearBody, depth: 8f);
        Text(clearBody, "Caption", "CLEAR & QUIT", 30f, Color.White, Center, new Vector2(176f, 56f), Vector2.Zero);
        _ = clear;

        var ads = debug.AddComponent<ShowDebug>();
        string[] adCaptions = ["MEDIATION", "INTERSTITIAL", "BANNER", "REWARDED"];
        var adButtons = new Button[4];
        for (int i = 0; i < 4; i++)
        {
            adButtons[i] = kit.Slab(debug.Transform, "Ad" + i, TopLeft, new Vector2(210f, 60f), new Vector2(105f, -560f - (i * 76f)), Purple, PurpleSide, static () => { }, out var body, depth: 6f);
            Text(body, "Caption", adCaptions[i], 26f, Color.White, Center, new Vector2(176f, 48f), Vector2.Zero);
        }
        ads.mediationDebuggerButton = adButtons[0];
        ads.showInterstitialButton = adButtons[1];
        ads.showBannerButton = adButtons[2];
        ads.showRewardedButton = adButtons[3];
        m.debug = debug;
        debug.SetActive(false);
    }

    // ---- overlays --------------------------------------------------------------------------

    private static void BuildRating(UIKit kit, Transform t)
    {
        var rating = Stretched(t, "RatingPopup");
        var player = rating.AddComponent<ClipPlayer>();
        var popup = Stretched(rating.Transform, "Popup");
        popup.AddComponent<CanvasGroup>();
        Fill(popup, Dim, null, takesPointer: true);
        var card = Element(popup.Transform, "Card", Center, new Vector2(860f, 760f), Vector2.Zero);
        kit.Panel(card, Color.White, 60f, takesPointer: true);
        card.AddComponent<Shadow>().Offset = new Vector2(0f, -14f);
        for (int i = 0; i < 5; i++)
        {
            var star = Element(card.Transform, "Star" + i, Top, new Vector2(120f, 120f), new Vector2((i - 2) * 135f, -130f));
            Fill(star, Gold, kit.Sprites.Star);
        }
        Text(card.Transform, "Question", "ENJOYING\nSTOMPEDE?", 84f, Ink, Top, new Vector2(800f, 220f), new Vector2(0f, -330f));
        var prompt = rating.AddComponent<Rating>();
        prompt.ANDROID_RATE_URL = StoreAddress;
        kit.Slab(card.Transform, "ButtonRate", Bottom, new Vector2(520f, 150f), new Vector2(0f, 200f), Green, GreenSide, prompt.LaunchRate, out var rateBody);
        Text(rateBody, "Caption", "RATE US", 76f, Color.White, Center, new Vector2(500f, 140f), Vector2.Zero);
        var later = Element(card.Transform, "ButtonLater", Bottom, new Vector2(400f, 90f), new Vector2(0f, 70f));
        Fill(later, Color.Clear, null, takesPointer: true);
        later.AddComponent<Button>().onClick.Subscribe(prompt.Hide);
        Text(later.Transform, "Caption", "Later", 52f, Grey, Center, new Vector2(400f, 90f), Vector2.Zero, bold: false);
        InterfaceClips.AddRatingClips(player);
        popup.SetActive(false);
    }

    private static void BuildBanner(UIKit kit, Transform t, InterfaceManager m)
    {
        // It shows and goes where it rests (fading in a short drop): sliding in from the screen's top
        // edge it crossed the level row on its way.
        var banner = Element(t, "BannerMessage", Top, new Vector2(900f, 150f), InterfaceClips.BannerIn);
        var group = banner.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        var background = kit.Panel(banner, Purple, 75f);
        banner.AddComponent<Shadow>().Offset = new Vector2(0f, -10f);
        banner.AddComponent<BannerPlace>();
        // Clear of the rounded ends; a long goal takes two lines rather than a tiny one.
        var phrase = Text(banner.Transform, "Phrase", "", 60f, Color.White, Center, new Vector2(780f, 132f), Vector2.Zero);
        phrase.BreakLongLine = true;
        var message = banner.AddComponent<BannerMessage>();
        message.background = background;
        message.phrase = phrase;
        message.anim = banner.AddComponent<ClipPlayer>();
        InterfaceClips.AddBannerClips(message.anim);
        m.bannerMessage = message;
    }

    private static void BuildLoading(UIKit kit, Transform t, InterfaceManager m)
    {
        var loadingObject = Stretched(t, "Loading");
        loadingObject.AddComponent<CanvasGroup>();
        var filter = Stretched(loadingObject.Transform, "Filter");
        var filterImage = Fill(filter, Blue, null, takesPointer: true);
        var holder = Element(loadingObject.Transform, "Holder", Center, new Vector2(260f, 260f), new Vector2(0f, 60f));
        var spinner = Element(holder.Transform, "Spinner", Center, new Vector2(220f, 220f), Vector2.Zero);
        var ring = Fill(spinner, Color.White, kit.Sprites.Ring);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.7f;
        var coin = Element(holder.Transform, "Coin", Center, new Vector2(110f, 110f), Vector2.Zero);
        Fill(coin, Color.White, kit.Sprites.Coin);
        var text = Text(loadingObject.Transform, "Text", "LOADING...", 64f, Color.White, Center, new Vector2(800f, 100f), new Vector2(0f, -160f)).SceneObject;
        var loading = loadingObject.AddComponent<Loading>();
        loading.filter = filterImage;
        loading.holder = holder;
        loading.text = text;
        loading.anim = loadingObject.AddComponent<ClipPlayer>();
        InterfaceClips.AddLoadingClip(loading.anim);
        m.loading = loading;
    }
}
