/*
 * Sends presses, moves and releases through a UiRig and checks which button gets them, using the
 * "name:event" strings that the buttons log. A press goes to the topmost raycast target under the
 * pointer and from there to its button. That button gets the release wherever the pointer has
 * moved, and a click only if the release is over it. Draw order, which decides what is topmost, is
 * canvas SortOrder first and then depth first, with children above parents and later siblings
 * above earlier ones.
 */
using System.Numerics;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;

namespace Knockback.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void ATapOnAButtonPressesReleasesAndClicks()
    {
        var ui = new UiRig();
        var ok = ui.AddButton("ok", ui.Root, 100, -300);
        // Off the button's centre at (100, -300) but still inside it.
        ui.Press(150, -320);
        Assert.Equal(new[] { "ok:pressed" }, ui.Log);
        Assert.True(ok.IsHeld);
        ui.T.Host.Step(5); // holding sends nothing more
        Assert.Single(ui.Log);
        ui.Release();
        Assert.Equal(new[] { "ok:pressed", "ok:released", "ok:clicked" }, ui.Log);
        Assert.False(ok.IsHeld);
    }

    [Fact]
    public void TheReleaseGoesToThePresserAfterThePointerMovedOffButThenThereIsNoClick()
    {
        var ui = new UiRig();
        ui.AddButton("a", ui.Root, -200, 0);
        ui.AddButton("b", ui.Root, 200, 0);
        ui.Press(-200, 0);
        ui.MoveTo(200, 0); // over the other button now
        ui.Release();
        // The button under the pointer at the release gets nothing, since it was not pressed.
        Assert.Equal(new[] { "a:pressed", "a:released" }, ui.Log);

        // Off and back on again before the release still clicks.
        ui.Log.Clear();
        ui.Press(-200, 0);
        ui.MoveTo(0, 500);
        // Back over the button at a different point from the press: the click depends on the
        // element, not on the exact position.
        ui.MoveTo(-150, 20);
        ui.Release();
        Assert.Equal(new[] { "a:pressed", "a:released", "a:clicked" }, ui.Log);
    }

    [Fact]
    public void APressOverNothingReachesNoButtonAndItsReleaseClicksNothing()
    {
        var ui = new UiRig();
        ui.AddButton("a", ui.Root, 0, 0);
        ui.Press(400, 800);
        ui.MoveTo(0, 0);
        // The pointer is over the button now, but the press did not begin there, so it gets
        // neither release nor click.
        ui.Release();
        Assert.Empty(ui.Log);
    }

    /// <summary>
    /// Pairs a layout with the button that must win, or "" when no button may react. The layout
    /// text selects a case in the test's switch, so a new row needs a case of the same name;
    /// without one nothing is built, and a row expecting "" would pass untested.
    /// </summary>
    public static TheoryData<string, string> Overlaps => new()
    {
        { "later sibling", "top" },
        { "child over parent", "top" },
        { "higher canvas order created first", "top" },
        { "text on top lets the pointer through", "bottom" },
        { "plain image on top blocks", "" },
        { "child image of a button", "top" },
        { "disabled button on top blocks", "" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void TheTopMostRaycastTargetTakesThePress(string layout, string winner)
    {
        var ui = new UiRig();
        var e = ui.T.Engine;
        switch (layout)
        {
            case "later sibling":
                ui.AddButton("bottom", ui.Root, 0, 0);
                ui.AddButton("top", ui.Root, 50, 0);
                break;
            case "child over parent":
                var parent = ui.AddButton("bottom", ui.Root, 0, 0);
                // Covers 25 units each way from the centre, so the tap at (10, 10) falls on both
                // child and parent.
                ui.AddButton("top", parent.Transform, 0, 0, 50, 50);
                break;
            case "higher canvas order created first":
                var upper = new GameObject(e, "Upper").AddComponent<Canvas>();
                // SortOrder outranks creation order.
                upper.SortOrder = 5;
                ui.AddButton("top", upper.Transform, 0, 0);
                ui.AddButton("bottom", ui.Root, 0, 0); // on the default-order canvas created before, drawn beneath
                break;
            case "text on top lets the pointer through":
                ui.AddButton("bottom", ui.Root, 0, 0);
                // Covers the tap, but a Text does not take the pointer, so the button below still
                // wins.
                new GameObject(e, "Caption", ui.Root).AddComponent<Text>().Size = new Vector2(500, 500);
                break;
            case "plain image on top blocks":
                ui.AddButton("bottom", ui.Root, 0, 0);
                // An Image takes the pointer even with no button to pass it to, so the press ends
                // here.
                new GameObject(e, "Cover", ui.Root).AddComponent<Image>().Size = new Vector2(500, 500);
                break;
            case "disabled button on top blocks":
                ui.AddButton("bottom", ui.Root, 0, 0);
                // Only the button is disabled. Its image still takes the press, so neither button
                // logs anything.
                ui.AddButton("top", ui.Root, 0, 0).Enabled = false;
                break;
            case "child image of a button":
                // The press lands on the child's picture and goes to the button on its parent.
                var go = new GameObject(e, "top", ui.Root);
                // Given no image of its own, and its log entries are wired by hand, without one
                // for the release.
                var b = go.AddComponent<Button>();
                b.Pressed += () => ui.Log.Add("top:pressed");
                b.Clicked += () => ui.Log.Add("top:clicked");
                new GameObject(e, "Icon", go.Transform).AddComponent<Image>().Size = new Vector2(80, 80);
                break;
        }
        ui.Tap(10, 10);
        // Releases are filtered out because the hand-wired button logs none, so one expectation
        // fits each layout with a winner.
        if (winner == "") Assert.Empty(ui.Log);
        else Assert.Equal(new[] { winner + ":pressed", winner + ":clicked" }, ui.Log.FindAll(s => !s.EndsWith(":released")));
    }

    [Fact]
    public void InactivePanelsCanvasesAndElementsNeverTakeThePointer()
    {
        var ui = new UiRig();
        var e = ui.T.Engine;
        ui.AddButton("under", ui.Root, 0, 0);
        var panel = new GameObject(e, "Panel", ui.Root);
        ui.AddButton("panel", panel.Transform, 0, 0);
        var upper = new GameObject(e, "Upper").AddComponent<Canvas>();
        upper.SortOrder = 1;
        var popup = ui.AddButton("popup", upper.Transform, 0, 0);
        // Added last, so it would be the topmost element on the root canvas.
        var lid = ui.AddButton("lid", ui.Root, 0, 0);

        panel.SetActive(false);
        upper.GameObject.SetActive(false);
        // Turning off the image takes the element out of hit testing, unlike turning off only the
        // button, which still blocks.
        lid.GameObject.GetComponent<Image>()!.Enabled = false;
        ui.Tap(0, 0);
        // Each of the three covers is out for a different reason: an inactive parent, an inactive
        // canvas and a disabled image.
        Assert.Equal(new[] { "under:pressed", "under:released", "under:clicked" }, ui.Log);
        Assert.Same(ui.Root.Find("under")!.GameObject.GetComponent<Image>(), e.Ui.HitTest(ui.Px(0, 0)));

        // Made active later, the panel takes presses at once; the active canvas above it takes them first.
        ui.Log.Clear();
        panel.SetActive(true);
        ui.Tap(0, 0);
        // The first entry alone tells which button took the press.
        Assert.Equal("panel:pressed", ui.Log[0]);
        ui.Log.Clear();
        upper.GameObject.SetActive(true);
        ui.Tap(0, 0);
        Assert.Equal("popup:pressed", ui.Log[0]);
        Assert.NotNull(popup);
    }

    [Fact]
    public void APresserDeactivatedBeforeTheReleaseGetsNoReleaseNorClick()
    {
        var ui = new UiRig();
        var start = ui.AddButton("start", ui.Root, 0, 0);
        // A start panel that switches itself off when pressed, as a tap-to-start surface does.
        start.Pressed += () => start.GameObject.SetActive(false);
        ui.Press(0, 0);
        // The presser is already inactive, so this release has no one to go to.
        ui.Release();
        Assert.Equal(new[] { "start:pressed" }, ui.Log);
        // Deactivation also ends the hold, which would otherwise stay set since no release
        // arrives.
        Assert.False(start.IsHeld);

        // Active again, it takes the next press normally.
        start.GameObject.SetActive(true);
        ui.Log.Clear();
        ui.Tap(0, 0);
        Assert.Equal("start:pressed", ui.Log[0]);
    }

    [Fact]
    public void HitTestAndDrawOrderAllocateNothing()
    {
        var ui = new UiRig();
        for (int i = 0; i < 20; i++) ui.AddButton("b" + i, ui.Root, i * 10, 0);
        // Room for more than the 20 elements, so the list need not grow while allocations are
        // measured.
        var list = new List<UIElement>(64);
        var px = ui.Px(5, 5);
        // One call of each before measuring keeps first-use allocations out of the count.
        ui.T.Engine.Ui.HitTest(px);
        ui.T.Engine.Ui.CollectDrawOrder(list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            ui.T.Engine.Ui.HitTest(px);
            ui.T.Engine.Ui.CollectDrawOrder(list);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 20 after 101 calls shows that CollectDrawOrder replaces the list's contents and does not
        // add to them, with one element per button.
        Assert.Equal(20, list.Count);
    }

    [Fact]
    public void DrawOrderIsCanvasOrderThenDepthFirst()
    {
        var ui = new UiRig();
        var e = ui.T.Engine;
        var upper = new GameObject(e, "Upper").AddComponent<Canvas>();
        upper.SortOrder = 2;
        ui.AddButton("top", upper.Transform, 0, 0);
        var a = ui.AddButton("a", ui.Root, 0, 0);
        ui.AddButton("a1", a.Transform, 0, 0);
        ui.AddButton("b", ui.Root, 0, 0);
        var hidden = ui.AddButton("hidden", ui.Root, 0, 0);
        // Inactive elements are left out of the draw order, so this name appears in neither list.
        hidden.GameObject.SetActive(false);
        var list = new List<UIElement>();
        e.Ui.CollectDrawOrder(list);
        // The root canvas comes first, as its order is below 2: a, then its child a1, then the
        // sibling b. The upper canvas follows, though it was created before those buttons.
        Assert.Equal(new[] { "a", "a1", "b", "top" }, list.ConvertAll(x => x.GameObject.Name));

        upper.SortOrder = -1; // re-sorted when the order changes
        e.Ui.CollectDrawOrder(list);
        Assert.Equal(new[] { "top", "a", "a1", "b" }, list.ConvertAll(x => x.GameObject.Name));
    }
}
