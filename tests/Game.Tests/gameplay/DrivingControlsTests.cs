/*
 * Exercises the on-screen driving controls from the chosen mode through to the steering, throttle
 * and brake values in DrivingInput. Helpers start a session in the gameplay scene, find a control
 * by its path, and press, drag and release the pointer with a frame run after each change so the
 * UI can react. Other tests walk the whole game from its menus, to cover a mode stored in the
 * settings and an advert that blocks driving. The Sets table ties each mode to the object holding
 * its controls, and the visibility and layout checks both loop over it.
 */
using System.Numerics;
using HeavyHaul.App;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Gameplay;

/// <summary>The gameplay HUD's driving controls: the set of the chosen mode, driven through the pointer, and when they drive.</summary>
public sealed class DrivingControlsTests
{
    private static readonly (MobileControlsMode Mode, string Set)[] Sets =
    [
        (MobileControlsMode.SteeringWheel, "SteeringWheelControls"),
        (MobileControlsMode.TouchScreenButtons, "ButtonControls"),
        (MobileControlsMode.Joystick, "JoystickControls"),
    ];

    [Fact]
    public void TheJoystickShowsByDefaultAndTheShownSetFollowsTheMode()
    {
        using var session = Gameplay();
        session.Driver.Frames(2);
        AssertShows(session.World, MobileControlsMode.Joystick);

        // The last entry returns to a mode already shown, so a set that has been hidden must also
        // be able to come back.
        foreach (var mode in new[] { MobileControlsMode.SteeringWheel, MobileControlsMode.TouchScreenButtons, MobileControlsMode.Joystick, MobileControlsMode.SteeringWheel })
        {
            MobileControls.SetMode(mode);
            session.Driver.Frames(1);
            AssertShows(session.World, mode);
        }
    }

    [Theory]
    [InlineData(GameUtils.STEERING_CONTROL, MobileControlsMode.SteeringWheel)]
    [InlineData(GameUtils.ARROWS_CONTROL, MobileControlsMode.TouchScreenButtons)]
    [InlineData(GameUtils.JOYSTICK_CONTROL, MobileControlsMode.Joystick)]
    public void TheModeChosenInTheSettingsShowsFromTheLevelsFirstFrame(string storedFlag, MobileControlsMode mode)
    {
        // The flag is stored before the game starts, so the level has to read it from the
        // preferences; SetMode is not called here.
        var game = TestGame.Start(TestGame.ConsentGiven((storedFlag, 1)));
        game.WalkTo(GameScene.LOADING);
        Assert.True(game.Until(() => game.Scene == SceneNames.GamePlay, seconds: 4));
        // One frame only: showing the default set first and correcting it later would fail.
        game.Frames(1);

        AssertShows(game.World, mode);
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void EachModeDrivesWithTheMouseAlone()
    {
        using var session = Gameplay();
        var driver = session.Driver;
        var input = Input(session.World);

        MobileControls.SetMode(MobileControlsMode.SteeringWheel);
        driver.Frames(1);
        // A zero offset presses the control at its centre and holds it there for two frames.
        Assert.Equal(1f, WhileHeld(session, "SteeringWheelControls/GasPedal", Vector2.Zero, () => input.Throttle));
        Assert.Equal(1f, WhileHeld(session, "SteeringWheelControls/BrakePedal", Vector2.Zero, () => input.Brake));
        var wheel = Centre(session.World, "SteeringWheelControls/SteeringWheel");
        // A quarter turn clockwise from the top of the wheel to its right side, which steers half
        // way. The middle point, with 71 being about 100 * cos 45°, keeps the pointer on the
        // circle instead of cutting across it.
        Assert.Equal(0.5f, WhileDragged(session, [wheel + new Vector2(0f, -100f), wheel + new Vector2(71f, -71f), wheel + new Vector2(100f, 0f)], () => input.Steer), 3);

        MobileControls.SetMode(MobileControlsMode.TouchScreenButtons);
        driver.Frames(1);
        Assert.Equal(-1f, WhileHeld(session, "ButtonControls/LeftButton", Vector2.Zero, () => input.Steer));
        Assert.Equal(1f, WhileHeld(session, "ButtonControls/RightButton", Vector2.Zero, () => input.Steer));
        Assert.Equal(1f, WhileHeld(session, "ButtonControls/GasPedal", Vector2.Zero, () => input.Throttle));
        Assert.Equal(1f, WhileHeld(session, "ButtonControls/BrakePedal", Vector2.Zero, () => input.Brake));

        MobileControls.SetMode(MobileControlsMode.Joystick);
        driver.Frames(1);
        // Pointer positions are in screen pixels, so offsets meant in canvas units are multiplied
        // by the scale. Screen Y grows downwards, which makes -200 a push up, for throttle, and
        // 200 a pull down, for the brake.
        var scale = session.World.Ui.Canvases[0].ScaleFactor;
        Assert.Equal(1f, WhileHeld(session, "JoystickControls/Joystick", new Vector2(0f, -200f) * scale, () => input.Throttle));
        Assert.Equal(1f, WhileHeld(session, "JoystickControls/Joystick", new Vector2(0f, 200f) * scale, () => input.Brake));
        Assert.Equal(-1f, WhileHeld(session, "JoystickControls/Joystick", new Vector2(-200f, 0f) * scale, () => input.Steer));

        // Let go, everything is back at rest.
        driver.Frames(40);
        Assert.Equal((0f, 0f, 0f), (input.Steer, input.Throttle, input.Brake));
        Assert.Empty(TestGame.Errors);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1152, 648)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 800)] // a taller window: the canvas grows downwards
    public void NoControlReachesIntoTheBannerCorners(int width, int height)
    {
        using var session = Gameplay();
        // The size is set before the frame below runs, so the layout and scale read afterwards
        // belong to this window.
        session.World.ScreenWidth = width;
        session.World.ScreenHeight = height;
        foreach (var (mode, set) in Sets)
        {
            MobileControls.SetMode(mode);
            session.Driver.Frames(1);
            var canvas = session.World.Ui.Canvases[0];
            var controls = Controls(session.World.Find("DrivingControls/" + set)!);
            // Without this, a set with no controls would pass, since the loop below would check
            // nothing.
            Assert.NotEmpty(controls);
            foreach (var control in controls)
            {
                var rect = control.GetComponent<RectTransform>()!;
                Assert.True(session.World.Ui.IsVisible(control.gameObject), control.name + " shows");
                // Turns pixels into canvas units, the same units as the canvas size passed to
                // Overlaps. At a scale of 1.5, an edge at 300 pixels becomes 200.
                var min = rect.ScreenMin / canvas.ScaleFactor;
                var max = (rect.ScreenMin + rect.ScreenSize) / canvas.ScaleFactor;
                foreach (var area in Theme.BannerAreas)
                {
                    Assert.False(area.Overlaps(min, max, canvas.Size), control.name + " in " + set + " reaches into a banner area");
                }
            }
        }
    }

    [Fact]
    public void TheLoadingViewsInterstitialOverTheLevelTakesTheDrivingUntilItCloses()
    {
        // Through the consent dialog, so the interstitial has loaded by the time the loading view offers it.
        var game = TestGame.Start();
        game.WalkTo(GameScene.LOADING);
        Assert.True(game.Until(() => game.Scene == SceneNames.GamePlay, seconds: 4));
        var input = Input(game.World);
        // The key goes down while the advert is open and is never released, so the throttle after
        // closing comes from the key still being held, with no second press.
        game.World.Input.SetKey(KeyCode.W, true);
        game.Frames(2);
        // Proves that the advert is really showing; otherwise a zero throttle could have some
        // other cause.
        Assert.NotNull(HeavyHaul.Engine.Ads.AdNetwork.For(game.World).FullScreenAd);
        Assert.Equal(0f, input.Throttle);

        game.CloseInterstitial();
        game.Frames(1);
        Assert.Equal(1f, input.Throttle);
        Assert.Empty(TestGame.Errors);
    }

    private static GameSession Gameplay()
    {
        Log.WriteToConsole = false;
        Log.ClearHistory();
        // Starts straight in the gameplay scene with empty in-memory preferences, so the control
        // mode is the default one.
        var session = GameSession.Start(PreferenceStore.InMemory(), firstScene: SceneNames.GamePlay);
        session.Driver.Frames(1);
        return session;
    }

    private static DrivingInput Input(World world) => world.FindObjectOfType<DrivingInput>()!;

    private static Vector2 Centre(World world, string path) =>
        world.Find("DrivingControls/" + path)!.GetComponent<RectTransform>()!.ScreenCenter;

    /// <summary>Presses the pointer at the control's centre (moved by <paramref name="offset"/> pixels), reads, then lets go.</summary>
    private static float WhileHeld(GameSession session, string path, Vector2 offset, Func<float> read)
    {
        var centre = Centre(session.World, path);
        // The press lands on the control itself and only then moves, so the offset may lead
        // outside its rectangle, as with a joystick pulled beyond its edge.
        return WhileDragged(session, [centre, centre + offset], read);
    }

    /// <summary>
    /// Presses at the first point and visits the others one frame apart. The points must not be
    /// empty, because the first is read unconditionally.
    /// </summary>
    private static float WhileDragged(GameSession session, Vector2[] points, Func<float> read)
    {
        var pointer = session.World.Input;
        pointer.PointerPosition = points[0];
        pointer.PointerHeld = true;
        session.Driver.Frames(1);
        for (var i = 1; i < points.Length; i++)
        {
            pointer.PointerPosition = points[i];
            session.Driver.Frames(1);
        }

        // Read before the release, since letting go sends the control back to rest. The frame
        // after the release lets that begin before the next gesture.
        var value = read();
        pointer.PointerHeld = false;
        session.Driver.Frames(1);
        return value;
    }

    private static void AssertShows(World world, MobileControlsMode mode)
    {
        Assert.Equal(mode, world.ControlMode);
        foreach (var (setMode, set) in Sets)
        {
            // This lookup has to return hidden sets too, because the loop also checks that the
            // other modes' sets are off.
            var obj = world.Find("DrivingControls")!.transform.Find(set)!.gameObject;
            Assert.Equal(setMode == mode, obj.activeInHierarchy);
            // The first control stands for the whole set. An active object could still be
            // invisible, so activity and visibility are checked separately.
            var control = Controls(obj)[0];
            Assert.Equal(setMode == mode, world.Ui.IsVisible(control.gameObject));
        }
    }

    /// <summary>The hold controls in the object's tree, inactive ones too.</summary>
    private static List<HoldControl> Controls(GameObject root)
    {
        var found = new List<HoldControl>();
        Collect(root.transform);
        return found;

        // Walks the tree depth first and adds a parent before its children, so the order of the
        // list follows the hierarchy.
        void Collect(Transform t)
        {
            if (t.gameObject.GetComponent<HoldControl>() is { } control)
            {
                found.Add(control);
            }

            foreach (var child in t.Children)
            {
                Collect(child);
            }
        }
    }
}
