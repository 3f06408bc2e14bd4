/*
 * Checks how keys, gamepad buttons and the stick move a focus between buttons and press the
 * focused one. Each test builds a Rig, which owns a host with one canvas, adds buttons at canvas
 * positions, sends input through Tap or Host.Input, and reads Focused, Ui.FocusShown and Clicks.
 * While no focus is shown, the first key only brings it up, so tests spend one tap on that before
 * the keys they examine. After a page is shown or hidden, at least one frame must run before the
 * focus is read.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Tests.Core;
using Crestline.Engine.UI;

namespace Crestline.Engine.Tests.UI;

public sealed class FocusNavigationTests
{
    /// <summary>Button centres (canvas units, 100 x 60 unless a size follows) of the layouts below.</summary>
    private static readonly Dictionary<string, (string Name, float X, float Y, float W, float H)[]> Layouts = new()
    {
        ["grid"] = [("TL", 540f, 460f, 100f, 60f), ("TR", 740f, 460f, 100f, 60f), ("BL", 540f, 260f, 100f, 60f), ("BR", 740f, 260f, 100f, 60f)],
        ["row"] = [("L", 340f, 360f, 100f, 60f), ("M", 640f, 360f, 100f, 60f), ("R", 940f, 360f, 100f, 60f)],

        // Right of F: A is nearer but well off the line, B is farther but on it. Below F: E sits beside F,
        // level with its lower half, so it is not below it; D is.
        ["trap"] = [("F", 640f, 360f, 100f, 100f), ("A", 760f, 520f, 60f, 60f), ("B", 1000f, 370f, 60f, 60f), ("E", 580f, 330f, 20f, 20f), ("D", 640f, 200f, 60f, 60f)],
    };

    /// <summary>
    /// Keys are names of Key members separated by spaces. "Down Right Up" from TL passes BL and BR
    /// and ends on TR. Rows that end where they began, such as R with Right, check that the focus
    /// stays put instead of wrapping round.
    /// </summary>
    public static TheoryData<string, string, string, string> Moves => new()
    {
        // layout, button the focus starts on, keys after the one that shows the focus, expected focus
        { "grid", "TL", "Right", "TR" },
        { "grid", "TL", "Down", "BL" },
        { "grid", "BR", "Left", "BL" },
        { "grid", "BR", "Up", "TR" },
        { "grid", "TL", "Down Right Up", "TR" },
        { "grid", "TL", "Left Up", "TL" },
        { "row", "L", "Right", "M" },
        { "row", "L", "Right Right", "R" },
        { "row", "R", "Left", "M" },
        { "row", "R", "Right", "R" },
        { "row", "M", "Up Down", "M" },
        { "trap", "F", "Right", "B" },
        { "trap", "F", "Down", "D" },
        { "grid", "TL", "GamepadRight GamepadDown", "BR" },
        { "row", "M", "GamepadLeft", "L" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_focus_moves_to_the_nearest_button_in_the_direction(string layout, string start, string keys, string expected)
    {
        using var rig = new Rig();
        foreach (var (name, x, y, w, h) in Layouts[layout])
        {
            // Only the start button gets DefaultFocus; the buttons of the grid and the row are
            // equal in size, so size could not single one out.
            rig.Add(name, x, y, w, h).DefaultFocus = name == start;
        }

        // This tap shows the focus without moving it, so moves are counted from the first entry of
        // keys.
        rig.Tap(Key.Down);
        Assert.True(rig.Host.Ui.FocusShown);
        Assert.Equal(start, rig.Focused);
        foreach (var key in keys.Split(' '))
        {
            // Enum.Parse throws on a name that Key lacks, so a misspelt row fails instead of
            // skipping a move.
            rig.Tap(Enum.Parse<Key>(key));
        }

        Assert.Equal(expected, rig.Focused);
        Assert.Empty(rig.Clicks);
    }

    [Fact]
    public void The_first_key_shows_the_focus_on_the_largest_button_without_moving_or_pressing_it()
    {
        using var rig = new Rig();
        rig.Add("Small", 400f, 360f);
        // Big has an area of 20000 against 6000 for the others, and it is added second, so being
        // first cannot explain the choice.
        rig.Add("Big", 640f, 360f, 200f, 100f);
        rig.Add("Other", 880f, 360f);
        Assert.False(rig.Host.Ui.FocusShown);
        Assert.Null(rig.Focused);

        // Enter would press a focused button; here it is used up by showing the focus, which is
        // why Clicks stays empty.
        rig.Tap(Key.Enter);
        Assert.Equal("Big", rig.Focused);
        Assert.True(rig.Host.Ui.FocusShown);
        Assert.Empty(rig.Clicks);
        rig.Tap(Key.Right);
        Assert.Equal("Other", rig.Focused);
    }

    [Fact]
    public void Non_interactable_non_navigable_covered_and_off_screen_buttons_are_skipped()
    {
        using var rig = new Rig();
        rig.Add("Start", 140f, 360f).DefaultFocus = true;
        rig.Add("Greyed", 340f, 360f).Interactable = false;
        rig.Add("Pedal", 540f, 360f).Navigable = false;
        var covered = rig.Add("Covered", 740f, 360f);
        // Lid is a plain image added after Covered at the same centre, and its 140 x 100 hides all
        // of the 100 x 60 button.
        rig.Add("Lid", 740f, 360f, 140f, 100f, clickable: false);
        // Its left edge is at 1350, past the right edge of a 1280 wide canvas.
        rig.Add("Gone", 1400f, 360f);
        var group = rig.Add("InGroup", 900f, 360f);
        // The button's own Interactable is left alone, so only the group above can rule it out.
        group.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        rig.Add("Target", 1100f, 360f);

        // The first tap shows the focus on Start; the second passes every button in between and
        // reaches Target at 1100.
        rig.Tap(Key.Right);
        rig.Tap(Key.Right);
        Assert.Equal("Target", rig.Focused);
        rig.Tap(Key.Right);
        Assert.Equal("Target", rig.Focused);
        rig.Tap(Key.Left);
        Assert.Equal("Start", rig.Focused);

        // Uncovered, it takes part again.
        rig.Find("Lid").SetActive(false);
        // From Start at 140, Covered at 740 is now a nearer candidate than Target at 1100.
        rig.Tap(Key.Right);
        Assert.Equal(covered.GameObject.Name, rig.Focused);
    }

    [Fact]
    public void Only_the_topmost_canvas_with_navigable_buttons_takes_part()
    {
        using var rig = new Rig();
        // Larger than Yes, so it would win the first focus if both canvases were considered
        // together.
        rig.Add("Low", 640f, 360f, 300f, 200f);
        var popup = new GameObject("Popup");
        popup.AddComponent<Canvas>().SortingOrder = 1;
        // The popup is added to the scene beside the rig's canvas, not under it, so SortingOrder
        // decides which canvas is on top.
        SceneManager.ActiveScene.Add(popup);
        rig.Add("Yes", 540f, 600f, parent: popup.Transform);
        rig.Add("No", 740f, 600f, parent: popup.Transform).Navigable = false;

        rig.Tap(Key.Down);
        Assert.Equal("Yes", rig.Focused);
        // Down points towards Low on the lower canvas and Right towards No, which is not
        // navigable; neither may take the focus.
        rig.Tap(Key.Down);
        rig.Tap(Key.Right);
        Assert.Equal("Yes", rig.Focused);

        popup.SetActive(false);
        // No key is sent: one frame is enough to hand the focus to the lower canvas, and it stays
        // visible.
        rig.Host.AdvanceFrames(1);
        Assert.Equal("Low", rig.Focused);
        Assert.True(rig.Host.Ui.FocusShown);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadA)]
    public void A_press_key_presses_releases_and_clicks_the_focused_button_once_showing_its_pressed_colour(Key key)
    {
        using var rig = new Rig();
        var other = rig.Add("Other", 340f, 360f);
        var go = rig.Add("Go", 640f, 360f, 200f, 100f);
        var events = new List<string>();
        go.OnPress += () => events.Add("press");
        go.OnRelease += () => events.Add("release");
        go.OnClick += () => events.Add("click");
        // Go is the larger button, so this tap shows the focus on it without moving from Other.
        rig.Tap(Key.Right);
        Assert.Equal("Go", rig.Focused);

        rig.Host.Input.Press(key);
        // All three events arrive in the frame of the press, while the key is still down; the
        // click does not wait for the key to come up.
        rig.Host.AdvanceFrames(1);
        Assert.Equal(["press", "release", "click"], events);
        Assert.Equal(go.PressedColor, go.TargetGraphic!.Tint);
        // Neither holding the key for 20 frames nor letting it go may add an event; the release
        // only takes the tint from pressed back to highlighted.
        rig.Host.AdvanceFrames(20);
        rig.Host.Input.Release(key);
        rig.Host.AdvanceFrames(20);
        Assert.Equal(["press", "release", "click"], events);
        Assert.Equal(go.HighlightedColor, go.TargetGraphic.Tint);
        Assert.Equal(other.NormalColor, other.TargetGraphic!.Tint);
        Assert.Equal(["Go"], rig.Clicks);
    }

    [Fact]
    public void The_focus_leaves_a_hidden_page_for_the_next_one_and_follows_a_switch_to_its_other_face()
    {
        using var rig = new Rig();
        var first = rig.Page("First");
        rig.Add("Play", 640f, 400f, 300f, 120f, parent: first.Transform);
        rig.Add("Options", 640f, 200f, parent: first.Transform);
        var second = rig.Page("Second");
        rig.Add("Back", 640f, 150f, 240f, 90f, parent: second.Transform);
        var on = rig.Add("On", 900f, 400f, parent: second.Transform);
        // On and Off share one spot and only one of them is active at a time, like two faces of a
        // switch.
        var off = rig.Add("Off", 900f, 400f, parent: second.Transform);
        off.GameObject.SetActive(false);
        // This runs during the click, so the focused button switches itself off. The focus must
        // then land on Off in the same place, not on Back, which is larger.
        on.OnClick += () =>
        {
            on.GameObject.SetActive(false);
            off.GameObject.SetActive(true);
        };
        second.SetActive(false);

        rig.Tap(Key.Down);
        Assert.Equal("Play", rig.Focused);
        first.SetActive(false);
        second.SetActive(true);
        // First is hidden and Second shown before this frame, and the focus goes to Back, whose
        // 240 x 90 is the largest button on the page.
        rig.Host.AdvanceFrames(1);
        Assert.Equal("Back", rig.Focused);
        Assert.True(rig.Host.Ui.FocusShown);

        rig.Tap(Key.Up);
        Assert.Equal("On", rig.Focused);
        rig.Tap(Key.Enter);
        Assert.Equal("Off", rig.Focused);

        // With both pages hidden there is nothing to focus, so the button becomes null and the
        // focus is no longer shown.
        second.SetActive(false);
        rig.Host.AdvanceFrames(1);
        Assert.Null(rig.Host.Ui.FocusedButton);
        Assert.False(rig.Host.Ui.FocusShown);

        // Back on a page, the focus shows again at once: the player is still on the keys.
        first.SetActive(true);
        rig.Host.AdvanceFrames(1);
        Assert.Equal("Play", rig.Focused);
        Assert.True(rig.Host.Ui.FocusShown);
    }

    [Fact]
    public void A_page_coming_in_gets_the_focus_on_its_main_button_once_that_has_grown_in()
    {
        using var rig = new Rig();
        rig.Add("Menu", 640f, 360f);
        rig.Tap(Key.Down);
        var page = rig.Page("End");
        rig.Add("Share", 300f, 200f, parent: page.Transform);
        var next = rig.Add("Next", 640f, 200f, 200f, 100f, page.Transform);
        // At zero scale Next has no area, so Share gets the focus first although Next is larger at
        // full scale.
        next.Transform.LocalScale = Vector3.Zero;
        rig.Find("Menu").SetActive(false);
        rig.Host.AdvanceFrames(1);
        Assert.Equal("Share", rig.Focused);

        // A whole second passes before Next reaches full size, so the focus must still be open to
        // correction long after the page came in.
        rig.Host.Advance(1f);
        next.Transform.LocalScale = Vector3.One;
        rig.Host.AdvanceFrames(1);
        Assert.Equal("Next", rig.Focused);

        // Once the player has moved it, the focus stays where they put it.
        rig.Tap(Key.Left);
        rig.Host.Advance(1f);
        Assert.Equal("Share", rig.Focused);
    }

    [Fact]
    public void With_only_non_navigable_buttons_on_screen_the_keys_do_nothing()
    {
        using var rig = new Rig();
        // Non-navigable buttons are the only ones on screen while the page is hidden, so no key
        // has anything to show or press.
        var gas = rig.Add("Gas", 1100f, 120f, 200f, 200f);
        gas.Navigable = false;
        rig.Add("Brake", 900f, 120f, 200f, 200f).Navigable = false;
        var page = rig.Page("Pause");
        rig.Add("Continue", 640f, 360f, parent: page.Transform);
        page.SetActive(false);

        foreach (var key in new[] { Key.Right, Key.Left, Key.Up, Key.Down, Key.Enter, Key.Space, Key.GamepadA, Key.GamepadRight })
        {
            rig.Tap(key);
        }

        // A key held from the race into a page does not start moving the focus there.
        rig.Host.Input.Press(Key.Right);
        rig.Host.AdvanceFrames(2);
        Assert.Null(rig.Host.Ui.FocusedButton);
        Assert.False(rig.Host.Ui.FocusShown);
        Assert.Equal(gas.NormalColor, gas.TargetGraphic!.Tint);
        Assert.Empty(rig.Clicks);

        page.SetActive(true);
        // Right has been down since before the page appeared and is still held, so a full second
        // of it must not count as a first key.
        rig.Host.Advance(1f);
        Assert.False(rig.Host.Ui.FocusShown);
    }

    [Fact]
    public void A_pointer_press_hides_the_focus_ring_and_the_next_key_only_shows_it_again()
    {
        using var rig = new Rig();
        rig.Add("L", 340f, 360f).DefaultFocus = true;
        var m = rig.Add("M", 640f, 360f);
        rig.Add("R", 940f, 360f);
        rig.Tap(Key.Right);
        rig.Tap(Key.Right);
        Assert.Equal("M", rig.Focused);
        Assert.True(m.HasVisibleFocus);

        // No button lies at (100, 100), so it is the pointer press itself, not a click on
        // something, that hides the focus.
        PointerGestures.Tap(rig.Host, new Vector2(100f, 100f));
        Assert.False(rig.Host.Ui.FocusShown);
        Assert.False(m.HasVisibleFocus);
        Assert.Equal(m.NormalColor, m.TargetGraphic!.Tint);

        // The focus returns to M, where it was hidden, and not to L, which has DefaultFocus.
        rig.Tap(Key.Right);
        Assert.Equal("M", rig.Focused);
        Assert.True(rig.Host.Ui.FocusShown);
        rig.Tap(Key.Right);
        Assert.Equal("R", rig.Focused);
    }

    [Fact]
    public void A_held_direction_repeats_and_a_stick_flick_moves_once_while_w_a_s_d_do_not_navigate()
    {
        using var rig = new Rig();
        rig.Add("A1", 140f, 360f).DefaultFocus = true;
        rig.Add("A2", 390f, 360f);
        rig.Add("A3", 640f, 360f);
        rig.Add("A4", 890f, 360f);
        rig.Add("A5", 1140f, 360f);
        rig.Tap(Key.Right);
        foreach (var key in new[] { Key.D, Key.S, Key.W, Key.A })
        {
            rig.Tap(key);
        }

        Assert.Equal("A1", rig.Focused);

        // The stick is held over for 0.2 seconds and gives a single move. It is then centred for a
        // frame so that it adds nothing to the key test below.
        rig.Host.Input.GamepadStick = new Vector2(0.9f, 0.1f);
        rig.Host.Advance(0.2f);
        Assert.Equal("A2", rig.Focused);
        rig.Host.Input.GamepadStick = Vector2.Zero;
        rig.Host.AdvanceFrames(1);

        rig.Host.Input.Press(Key.Right);
        // Pressing moves at once from A2 to A3, and 0.3 seconds is still too short for a repeat.
        rig.Host.Advance(0.3f);
        Assert.Equal("A3", rig.Focused);
        // After 0.7 seconds in all, the repeats have gone through A4 to A5, the last button, where
        // any further repeat has no effect.
        rig.Host.Advance(0.4f);
        Assert.Equal("A5", rig.Focused);
        rig.Host.Input.Release(Key.Right);
        Assert.Empty(rig.Clicks);
    }

    [Fact]
    public void While_a_text_field_takes_the_typing_space_is_a_character_and_enter_still_presses()
    {
        using var rig = new Rig();
        rig.Add("Go", 640f, 360f);
        // Sent before TextEntry is on, this shows the focus on Go, so a later press key has a
        // button to click.
        rig.Tap(Key.Space);
        rig.Host.Ui.TextEntry = true;
        rig.Host.Input.Type("a b");
        // The focus is already shown, so only TextEntry keeps this Space from clicking Go.
        rig.Tap(Key.Space);
        Assert.Empty(rig.Clicks);
        Assert.Equal("", rig.Host.Input.TypedText);

        rig.Host.Input.Type("é ");
        // Typed text can be read during one frame and is gone in the next, so a reader has to take
        // it each frame.
        rig.Host.AdvanceFrames(1);
        Assert.Equal("é ", rig.Host.Input.TypedText);
        rig.Host.AdvanceFrames(1);
        Assert.Equal("", rig.Host.Input.TypedText);
        rig.Tap(Key.Enter);
        Assert.Equal(["Go"], rig.Clicks);

        rig.Host.Ui.TextEntry = false;
        rig.Tap(Key.Space);
        Assert.Equal(["Go", "Go"], rig.Clicks);
    }

    /// <summary>A headless host with one canvas; buttons are 100 x 60 by default and log their clicks.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Default parent for buttons and the root that Find searches; objects on a separate
        /// canvas, such as a popup, are out of its reach.
        /// </summary>
        private readonly GameObject _canvas;

        public Rig()
        {
            Host = TestHost.Create();
            _canvas = new GameObject("Canvas");
            _canvas.AddComponent<Canvas>();
            SceneManager.ActiveScene.Add(_canvas);
        }

        public GameHost Host { get; }

        public List<string> Clicks { get; } = [];

        /// <summary>
        /// Null when no button has the focus, so tests can compare names without checking first.
        /// </summary>
        public string? Focused => Host.Ui.FocusedButton?.GameObject.Name;

        /// <summary>
        /// Places an image, and a button unless clickable is false, centred on (x, y) relative to
        /// its parent. Pages keep the transform they were created with, so positions on them read
        /// as canvas positions.
        /// </summary>
        public Button Add(string name, float x, float y, float w = 100f, float h = 60f, Transform? parent = null, bool clickable = true)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent ?? _canvas.Transform, false);
            go.Transform.LocalPosition = new Vector3(x, y, 0f);
            go.AddComponent<RectTransform>().Size = new Vector2(w, h);
            go.AddComponent<Image>();
            if (!clickable)
            {
                // The object stays on the canvas as a cover, but there is no button to return, so
                // callers must not use the result.
                return null!;
            }

            var b = go.AddComponent<Button>();
            // Without a fade the tint changes at once, which the colour checks made one frame
            // after a press rely on.
            b.FadeDuration = 0f;
            b.OnClick += () => Clicks.Add(name);
            return b;
        }

        /// <summary>A page object under the canvas, for buttons to be put on.</summary>
        public GameObject Page(string name)
        {
            var page = new GameObject(name);
            page.Transform.SetParent(_canvas.Transform, false);
            return page;
        }

        /// <summary>
        /// Looks at inactive objects too, and only at those with a RectTransform, so pages are not
        /// found. Single throws when a name is missing or used twice.
        /// </summary>
        public GameObject Find(string name) =>
            _canvas.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == name).GameObject;

        /// <summary>Presses <paramref name="key"/> for one frame and lets it go the next.</summary>
        public void Tap(Key key)
        {
            Host.Input.Press(key);
            Host.AdvanceFrames(1);
            Host.Input.Release(key);
            // The release gets a frame of its own, so a second Tap of the same key counts as a new
            // press and not as a held one.
            Host.AdvanceFrames(1);
        }

        public void Dispose() => Host.Dispose();
    }
}
