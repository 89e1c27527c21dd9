/*
 * Checks how fingers reach buttons: which widget catches a touch, which events follow and in what
 * order, and what ends a press early. The touch tests place buttons through WidgetScene, change a
 * finger on the host or the scene input, run a Step for the frame, and compare the shared event
 * list. Positions are in pixels on a 1920 × 1080 screen, so a button with offset zero is centred
 * at (960, 540). The last two tests cover listeners on spawned copies and the lifetime of
 * immediate-mode labels.
 */
using System.Numerics;
using Islefall.Platform.Input;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Platform.Tests.Widgets;

public class TouchDispatchTests
{
    [Fact]
    public void A_touch_on_a_button_also_stays_in_the_raw_touch_list()
    {
        // The button sits 600 units right of the centre, so its middle is at x = 960 + 600 = 1560.
        // Pressing it must not use up the touch, because game code also reads the raw list.
        var f = new WidgetScene();
        f.Button(f.canvas.entity, "Fire", new(600, 0));
        f.host.Touch(3, 1560, 540);
        f.host.Step();
        Assert.Equal(["Fire:press"], f.events);
        var t = Assert.Single(f.scene.input.touches);
        Assert.Equal((3, TouchPhase.Began), (t.fingerId, t.phase));
        f.host.Touch(3, 1570, 545);
        f.host.Step();
        // The delta is the move since the previous frame: (1570 - 1560, 545 - 540).
        Assert.Equal(new Vector2(10, 5), Assert.Single(f.scene.input.touches).deltaPosition);
    }

    [Theory]
    [InlineData("siblings", "B")]        // the later sibling draws on top
    [InlineData("child", "Child")]       // a child draws over its parent
    [InlineData("hiddenTop", "A")]       // an inactive widget catches nothing
    [InlineData("noRaycast", "A")]       // an image that is no raycast target lets touches through
    [InlineData("transparent", "A")]     // an invisible (opacity 0) widget catches nothing
    [InlineData("disabled", "A")]        // a disabled button component catches nothing
    [InlineData("canvasOrder", "Over")]  // a canvas with a higher sort order is on top
    public void The_topmost_widget_under_the_finger_wins(string layout, string expected)
    {
        var f = new WidgetScene();
        // A covers x 860 to 1060 around the touch point and is the fallback: when the widget above
        // it cannot catch the touch, A must get the press.
        var a = f.Button(f.canvas.entity, "A", Vector2.Zero, 200);
        switch (layout)
        {
            case "siblings":
                // B covers x 910 to 1110, so the touch at 960 lies inside both buttons and only
                // the draw order decides.
                f.Button(f.canvas.entity, "B", new(50, 0), 200);
                break;
            case "child":
                f.Button(a.entity, "Child", Vector2.Zero, 50);
                break;
            case "hiddenTop":
                f.Button(f.canvas.entity, "B", Vector2.Zero).entity.SetActive(false);
                break;
            case "noRaycast":
                // The image shares the entity with the button, so switching off its raycast target
                // must also keep the button from being hit.
                f.Button(f.canvas.entity, "B", Vector2.Zero).entity.AddComponent<ImageWidget>().raycastTarget = false;
                break;
            case "transparent":
                var holder = WidgetScene.Rect(f.canvas.entity, "Group", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
                // The zero opacity is set on the parent, so B is invisible only through the
                // product down the tree.
                holder.entity.AddComponent<OpacityGroup>().alpha = 0f;
                f.Button(holder.entity, "B", Vector2.Zero);
                break;
            case "disabled":
                f.Button(f.canvas.entity, "B", Vector2.Zero).enabled = false;
                break;
            case "canvasOrder":
                var over = f.scene.CreateEntity("Overlay").AddComponent<Canvas>();
                over.sortOrder = 1;
                f.Button(over.entity, "Over", Vector2.Zero);
                // created before the overlay but in a canvas drawn below it
                f.Button(f.canvas.entity, "Under", Vector2.Zero);
                break;
        }
        f.host.Touch(0, 960, 540);
        f.host.Step();
        // Comparing the whole list also proves that the touch goes to one widget and does not fall
        // through to those below.
        Assert.Equal(new[] { expected + ":press" }, f.events);
    }

    [Fact]
    public void Press_drag_release_and_click_come_in_order()
    {
        // Every finger change gets its own Step, so each move shows up as one drag event carrying
        // the new x. On the lift, the release must come before the click.
        var f = new WidgetScene();
        f.Button(f.canvas.entity, "Jump", Vector2.Zero, 200);
        f.host.Touch(0, 960, 540);
        f.host.Step();
        f.host.Step();                 // stationary: nothing
        f.host.Touch(0, 970, 540);
        f.host.Step();
        f.host.Touch(0, 980, 540);
        f.host.Step();
        f.host.Lift(0);
        f.host.Step();
        Assert.Equal(["Jump:press", "Jump:drag 970", "Jump:drag 980", "Jump:release", "Jump:click"], f.events);
    }

    [Theory]
    [InlineData(1000f, false, true)]   // lifted inside
    [InlineData(1300f, false, false)]  // slid off the button before lifting
    [InlineData(1000f, true, false)]   // cancelled inside
    public void A_click_needs_the_finger_to_lift_inside_the_button(float liftX, bool cancel, bool clicked)
    {
        // The button spans x 860 to 1060, so 1000 is inside and 1300 is outside.
        var f = new WidgetScene();
        f.Button(f.canvas.entity, "Aim", Vector2.Zero, 200);
        f.host.Touch(0, 960, 540);
        f.host.Step();
        f.host.Touch(0, liftX, 540);
        f.host.Step();
        // The lift goes to the scene's input directly in order to pass the cancel flag.
        f.scene.input.LiftFinger(0, cancel);
        f.host.Step();
        // The release is due in all three cases, so code that starts something on press can rely
        // on it to stop; only the click depends on how the finger left.
        Assert.Contains("Aim:release", f.events);
        Assert.Equal(clicked, f.events.Contains("Aim:click"));
    }

    [Fact]
    public void A_finger_that_lands_beside_a_button_and_slides_onto_it_presses_nothing()
    {
        // The target is chosen where the touch begins. This one begins at x = 1300, beyond the
        // button's edge at 1060, so even lifting over the button's centre raises nothing.
        var f = new WidgetScene();
        f.Button(f.canvas.entity, "Fire", Vector2.Zero, 200);
        f.host.Touch(0, 1300, 540);
        f.host.Step();
        f.host.Touch(0, 960, 540);
        f.host.Step();
        f.host.Lift(0);
        f.host.Step();
        Assert.Empty(f.events);
    }

    [Fact]
    public void A_button_that_is_not_interactable_gets_no_press_release_or_click_but_still_reports_drags()
    {
        var f = new WidgetScene();
        // Below spans x 760 to 1160 and lies wholly under the finger's path, so any event from it
        // would show that the touch leaked through the top button.
        f.Button(f.canvas.entity, "Below", Vector2.Zero, 400);
        var b = f.Button(f.canvas.entity, "Fire", Vector2.Zero, 200);
        b.interactable = false;
        f.host.Touch(0, 960, 540);
        f.host.Step();
        f.host.Touch(0, 990, 540);
        f.host.Step();
        f.host.Lift(0);
        f.host.Step();
        // the layout editor drags buttons it made not interactable; the button still shields what lies below
        Assert.Equal(["Fire:drag 990"], f.events);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("remove")]
    [InlineData("notInteractable")]
    public void A_held_button_that_goes_away_is_released_without_a_click(string how)
    {
        var f = new WidgetScene();
        var b = f.Button(f.canvas.entity, "Fire", Vector2.Zero, 200);
        f.host.Touch(0, 960, 540);
        f.host.Step();
        Assert.True(b.isPressed);
        switch (how)
        {
            case "deactivate": b.entity.SetActive(false); break;
            case "remove": b.entity.Remove(); break;
            case "notInteractable": b.interactable = false; break;
        }
        // The finger is still down during this frame and lifts in the next. The full list compared
        // below allows exactly one release, so the later lift must not add a second one or a
        // click.
        f.host.Step();
        f.host.Lift(0);
        f.host.Step();
        Assert.Equal(["Fire:press", "Fire:release"], f.events);
        // The state is read from the button even after its entity was removed, so the pressed flag
        // has to be cleared on the component itself.
        Assert.False(b.isPressed);
    }

    [Fact]
    public void Two_fingers_press_and_release_independently()
    {
        var f = new WidgetScene();
        var fire = f.Button(f.canvas.entity, "Fire", new(400, 0), 200);
        f.Button(f.canvas.entity, "Jump", new(-400, 0), 200);
        // The buttons are centred at 960 + 400 = 1360 and 960 - 400 = 560, one finger on each.
        f.host.Touch(0, 1360, 540);
        f.host.Touch(1, 560, 540);
        f.host.Step();
        f.host.Lift(1);
        f.host.Step();
        Assert.Equal(["Fire:press", "Jump:press", "Jump:release", "Jump:click"], f.events);
        Assert.True(fire.isPressed);
        // The lifted finger is still counted in the frame where it ends, hence 2 and not 1.
        Assert.Equal(2, f.scene.input.touchCount);
    }

    [Fact]
    public void Handlers_bound_on_a_template_copy_stay_on_the_copy()
    {
        var f = new WidgetScene();
        // The model is built outside the scene and serves only as the source for Spawn.
        var model = new Entity("Button");
        model.AddComponent<WidgetRect>();
        var b = model.AddComponent<ButtonWidget>();
        int modelClicks = 0;
        b.onClick.AddListener(() => modelClicks++);
        var copy = f.scene.Spawn(model, Vector3.Zero, Quaternion.Identity, f.canvas.entity).GetComponent<ButtonWidget>()!;
        int copyClicks = 0;
        copy.onClick.AddListener(() => copyClicks++);
        // The copy takes over the listener bound before spawning but needs a listener list of its
        // own; with a shared list the count here would be 2.
        Assert.Equal(1, b.onClick.listenerCount);
        copy.onClick.Invoke();
        // Invoking the copy runs the inherited listener and its own, once each.
        Assert.Equal((1, 1), (modelClicks, copyClicks));
    }

    [Fact]
    public void Gui_labels_of_a_frame_are_kept_until_the_next_frame()
    {
        var f = new WidgetScene();
        f.scene.CreateEntity("Status").AddComponent<LabelProbe>();
        f.host.Step();
        var l = Assert.Single(f.scene.widgets.gui.labels);
        Assert.Equal(new Rect(0, 0, 100, 100), l.rect);
        Assert.Equal("60", l.text);
        f.host.Step();
        // The probe adds a label every frame, so a single label after the second Step shows that
        // the earlier one was dropped and not kept beside it.
        Assert.Single(f.scene.widgets.gui.labels);
    }

    private sealed class LabelProbe : Component
    {
        /// <summary>
        /// The cast cuts off decimals, so a quotient just under 60, such as 59.9999, would print
        /// 59; adding 0.001 lifts it over the whole number first.
        /// </summary>
        protected internal override void OnGui() => scene.widgets.gui.Label(new Rect(0, 0, 100, 100), ((int)(1f / time.deltaTime + 0.001f)).ToString());
    }
}
