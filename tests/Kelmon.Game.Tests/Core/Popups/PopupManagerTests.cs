/*
 * Checks how popup requests wait, show, close and hold the game paused. Each test builds
 * PopupRequest objects, mostly through the Request helper, and enqueues them on PopupManager;
 * closing the visible Popup brings up the next waiting request. The pause and resume events of the
 * PauseManager go into the same _log list as the shown and closed callbacks, so one list gives the
 * order across both. Results are visible as soon as a call returns, except for a popup object that
 * was destroyed, which is noticed only as the host plays on.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Calendar;
using KelmonGame.Pause;
using KelmonGame.Popups;

namespace Kelmon.Game.Tests.Core.Popups;

public class PopupManagerTests : CoreTest
{
    private readonly PauseManager _arbiter;
    private readonly PopupManager _queue;
    private readonly List<string> _log = new();

    public PopupManagerTests()
    {
        _arbiter = new SceneObject("Pause").AddComponent<PauseManager>();
        _arbiter.OnPaused += () => _log.Add("paused");
        _arbiter.OnResumed += () => _log.Add("resumed");
        _queue = PopupManager.Instance;
    }

    /// <summary>
    /// Asks TimeController and not _arbiter, so an assertion sees whether the pause has reached the
    /// clock and not just whether it was requested.
    /// </summary>
    private bool Paused => TimeController.Instance.IsPaused();

    /// <summary>A hidden popup object that the request shows.</summary>
    private static Popup MakePopup(string name)
    {
        var o = new SceneObject(name);
        var popup = o.AddComponent<Popup>();
        // The object is hidden only after the component has been added, and it stays hidden until
        // a request's creator activates it.
        o.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Passing shared lets several requests reuse one popup object; otherwise each gets its own
    /// object, named after the request. The name also marks the log lines, so two requests on the
    /// same object can still be told apart. The popup is made when the request is built, and the
    /// creator only activates and returns it.
    /// </summary>
    private PopupRequest Request(string name, int priority, string? key = null, Popup? shared = null)
    {
        var popup = shared ?? MakePopup(name);
        return new PopupRequest(priority, () =>
        {
            popup.Owner.SetActive(true);
            return popup.Owner;
        }, () => _log.Add("shown " + name), () => _log.Add("closed " + name), key);
    }

    /// <summary>
    /// The null-forgiving operators check nothing at run time, so a test must be sure that a popup
    /// is up before it uses this.
    /// </summary>
    private Popup Showing => _queue.CurrentPopupObject!.GetComponent<Popup>()!;

    private void CloseShowing() => Showing.Close();

    [Fact]
    public void AnIdleQueueShowsAtOnceAndPausesBeforeEnqueueReturns()
    {
        _queue.EnqueuePopup(Request("a", 1));

        Assert.True(_queue.IsShowingPopup);
        Assert.True(Paused);
        Assert.Equal(new[] { "paused", "shown a" }, _log);
        var info = Logged.At(LogLevel.Info).ToList();
        // The request is reported as queued only after the pause has been logged, which shows that
        // the pause happens inside EnqueuePopup and not on a later frame.
        Assert.True(info.IndexOf("Game Paused") < info.IndexOf("[PopupManager] Queued: PopupRequest with 1 priority"));
    }

    /// <summary>
    /// The request "first" meets an idle queue and shows at once, so its priority 0 plays no part;
    /// only a to e compete. With 1, 20, 5, 20, 1 the two 20s lead in arrival order (b, d), then c
    /// with 5, then a and e with 1. The row with int.MaxValue and int.MinValue would come out wrong
    /// if priorities were compared by subtraction, because the difference overflows.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 20, 5, 20, 1 }, "first,b,d,c,a,e")]
    [InlineData(new[] { 3, 3, 3, 3, 3 }, "first,a,b,c,d,e")]
    [InlineData(new[] { -1, 0, int.MaxValue, int.MinValue, 0 }, "first,c,b,e,a,d")]
    public void WaitingPopupsShowByPriorityAndEqualPrioritiesInArrivalOrder(int[] priorities, string expected)
    {
        _queue.EnqueuePopup(Request("first", 0));
        var names = new[] { "a", "b", "c", "d", "e" };
        for (var i = 0; i < names.Length; i++) _queue.EnqueuePopup(Request(names[i], priorities[i]));

        var shown = new List<string>();
        // Each close shows the next waiting popup before it returns, so the loop drains the queue
        // without stepping the host.
        while (_queue.IsShowingPopup)
        {
            shown.Add(_queue.CurrentPopupObject!.Name);
            CloseShowing();
        }

        Assert.Equal(expected, string.Join(",", shown));
        Assert.False(Paused);
    }

    [Fact]
    public void ADuplicateKeyIsDroppedUntilItsPopupHasClosed()
    {
        _queue.EnqueuePopup(Request("a", 1, key: "Profile"));
        _queue.EnqueuePopup(Request("b", 1, key: "Profile"));
        _queue.EnqueuePopup(Request("c", 1, key: "Other"));
        // Request a is already showing, so b is dropped because of the visible popup and not a
        // waiting one. The list holds waiting requests only, which is why "Profile" is missing
        // from it.
        Assert.Equal(new[] { "Other" }, _queue.QueuedPopupKeys);
        Assert.Contains("[PopupManager] Popup already queued/showing: Profile", Logged.At(LogLevel.Info));

        CloseShowing();
        _queue.EnqueuePopup(Request("d", 1, key: "Profile"));
        // Closing a made c the visible popup and freed "Profile", so d is accepted and has to wait
        // behind c.
        Assert.Equal(new[] { "Profile" }, _queue.QueuedPopupKeys);
        Assert.Equal("Other", _queue.CurrentPopupKey);
    }

    [Fact]
    public void ARequestQueuedFromOnClosedWithTheClosingKeyIsStillDropped()
    {
        var popup = MakePopup("a");
        PopupRequest? again = null;
        // The lambda captures the variable, not its value, so again may be assigned after this
        // call; it is read only when the popup closes. The key still counts as taken while
        // onClosed runs, which stops a popup that queues itself again from there from going round
        // forever.
        _queue.EnqueuePopup(new PopupRequest(1, () => popup.Owner, onClosed: () => _queue.EnqueuePopup(again!), key: "Welcome"));
        again = Request("again", 1, key: "Welcome");

        popup.Close();

        Assert.False(_queue.IsShowingPopup);
        Assert.Equal(0, _queue.QueuedCount);
    }

    [Fact]
    public void KeysWithoutTextAreNeverDeduplicatedAndListAsNoKey()
    {
        _queue.EnqueuePopup(Request("showing", 9));
        _queue.EnqueuePopup(Request("a", 3, key: "Shop"));
        _queue.EnqueuePopup(Request("b", 2));
        _queue.EnqueuePopup(Request("c", 1, key: ""));
        _queue.EnqueuePopup(Request("d", 1, key: ""));

        // The keys come out in showing order, by priorities 3, 2, 1, 1. A missing key and a key
        // without text are treated alike: c and d both stay in the queue and share the same
        // placeholder.
        Assert.Equal(new[] { "Shop", "(no key)", "(no key)", "(no key)" }, _queue.QueuedPopupKeys);
        Assert.Equal("-", _queue.CurrentPopupKey);
    }

    [Fact]
    public void AChainOfPopupsKeepsTheClockPausedUntilTheLastCloses()
    {
        _queue.EnqueuePopup(Request("a", 1));
        _queue.EnqueuePopup(Request("b", 1));
        _queue.EnqueuePopup(Request("c", 1));

        CloseShowing();
        CloseShowing();
        Assert.True(Paused);
        CloseShowing();

        // Three popups give one "paused" and one "resumed", because the next popup takes over
        // before the pause would be released. Each closed entry also comes before the next shown
        // entry.
        Assert.Equal(new[] { "paused", "shown a", "closed a", "shown b", "closed b", "shown c", "closed c", "resumed" }, _log);
        Assert.False(Paused);
    }

    [Fact]
    public void TwoPopupsSharingOneObjectKeepThePauseBetweenThem()
    {
        var shared = MakePopup("panel");
        _queue.EnqueuePopup(Request("first", 2, shared: shared));
        _queue.EnqueuePopup(Request("second", 2, shared: shared));

        shared.Close();
        Assert.True(Paused);
        // Closing the first request shows the second on the same object within this one call. The
        // object has to end up active, so hiding it for the first must come before showing it for
        // the second.
        Assert.True(shared.Owner.ActiveSelf);
        // One pause request covers the handover: it is not taken a second time for the second
        // popup.
        Assert.Equal(1, _arbiter.RequestCount);

        shared.Close();
        Assert.False(Paused);
        Assert.False(shared.Owner.ActiveSelf);
        Assert.Equal(new[] { "paused", "shown first", "closed first", "shown second", "closed second", "resumed" }, _log);
    }

    /// <summary>
    /// The ways in which a creator can fail to deliver a popup; the string only labels the case in
    /// the test output. The test runs each creator twice, so the object cases build a new object on
    /// each call.
    /// </summary>
    public static TheoryData<string, Func<SceneObject?>> BrokenCreators => new()
    {
        { "throws", () => throw new InvalidOperationException("template missing") },
        { "returns nothing", () => null },
        { "returns an object without Popup", () => new SceneObject("bare") },
        { "returns a destroyed object", () => { var o = new SceneObject("gone"); o.DestroyImmediate(); return o; } },
    };

    [Theory]
    [MemberData(nameof(BrokenCreators))]
    public void APopupThatCannotBeMadeIsSkippedAndTheNextShows(string _, Func<SceneObject?> create)
    {
        ExpectError("[PopupManager]");
        var closed = false;
        _queue.EnqueuePopup(Request("a", 5));
        _queue.EnqueuePopup(new PopupRequest(4, create, onClosed: () => closed = true, key: "Broken"));
        _queue.EnqueuePopup(Request("c", 3));

        // This one close passes the broken request (priority 4) and goes on to c (priority 3). The
        // broken request's onClosed still runs, so a caller waiting for it is not left hanging,
        // and the pause holds all the way through.
        CloseShowing();

        Assert.True(closed);
        Assert.Equal("c", _queue.CurrentPopupObject!.Name);
        Assert.True(Paused);
        Assert.DoesNotContain("resumed", _log);
        CloseShowing();
        Assert.False(Paused);
        Assert.Single(Errors);

        // This time the broken request meets an idle queue with nothing behind it, so the pause
        // must end and not stay held for a popup that never appeared.
        _queue.EnqueuePopup(new PopupRequest(1, create, key: "Broken"));
        Assert.False(_queue.IsShowingPopup);
        Assert.False(Paused);
    }

    [Fact]
    public void ThrowingCallbacksAreLoggedAndTheQueueGoesOn()
    {
        ExpectError("failed");
        var a = MakePopup("a");
        a.OnClose += () => throw new InvalidOperationException("close handler");
        _queue.EnqueuePopup(new PopupRequest(1, () => a.Owner,
            onShown: () => throw new InvalidOperationException("shown"),
            onClosed: () => throw new InvalidOperationException("closed")));
        _queue.EnqueuePopup(Request("b", 1));

        a.Close();

        Assert.Equal("b", _queue.CurrentPopupObject!.Name);
        // One error each for onShown, the popup's own OnClose handler and onClosed. They are
        // caught separately, so a failure in one does not keep the later ones, or the next popup,
        // from running.
        Assert.Equal(3, Errors.Count());
        CloseShowing();
        Assert.False(Paused);
    }

    [Fact]
    public void APopupClosedFromItsOwnOnShownEndsItsTurn()
    {
        var a = MakePopup("a");
        // The close arrives while EnqueuePopup is still in the middle of showing this popup, so
        // the queue has to cope with being re-entered. The turn is over and the pause released by
        // the time the enqueue returns.
        _queue.EnqueuePopup(new PopupRequest(1, () => a.Owner, onShown: () => a.Close()));

        Assert.False(_queue.IsShowingPopup);
        Assert.False(Paused);
    }

    [Fact]
    public void APopupObjectDestroyedWhileShowingIsClosedByTheNextPoll()
    {
        ExpectError("was destroyed without being closed");
        _queue.EnqueuePopup(Request("a", 1, key: "Dialog"));
        _queue.EnqueuePopup(Request("b", 1));
        Host.Step();
        _queue.CurrentPopupObject!.DestroyImmediate();

        // The two play times straddle one poll: after 2.9 the destroyed popup still holds its turn
        // and key, and by 3.1 in total it has been closed and b shown. The popup holds the pause
        // throughout, so the poll must keep running while the game is paused.
        Host.Play(2.9);
        Assert.Equal("Dialog", _queue.CurrentPopupKey);

        Host.Play(0.2);
        Assert.Equal("b", _queue.CurrentPopupObject!.Name);
        Assert.Contains("closed a", _log);
        Assert.True(Paused);
        Assert.DoesNotContain("resumed", _log);
    }

    [Fact]
    public void AHiddenPopupIsStillShowing()
    {
        _queue.EnqueuePopup(Request("a", 1));
        _queue.CurrentPopupObject!.SetActive(false);

        // Longer than the 3.1 within which a destroyed popup is noticed, so the poll has had its
        // chance. It ends a turn when the object is destroyed, not when it is merely inactive.
        Host.Play(3.5);

        Assert.True(_queue.IsShowingPopup);
        Assert.True(Paused);
    }

    [Fact]
    public void ClosingTwiceRunsTheCloseHandlersOnce()
    {
        var count = 0;
        var a = MakePopup("a");
        a.OnClose += () => count++;
        _queue.EnqueuePopup(Request("x", 1, shared: a));

        a.Close();
        a.Close();

        Assert.Equal(1, count);
        Assert.Single(_log, l => l == "closed x");
    }

    [Fact]
    public void APanelOpenedTwiceQueuesTwiceAndClosesThroughItsPopup()
    {
        var panel = MakePopup("Panel").Owner;
        var opener = new SceneObject("Opener").AddComponent<PanelUI>();
        opener.panel = panel;

        opener.Open();
        opener.Open();
        Assert.True(panel.ActiveSelf);
        // The first Open shows the panel and the second one waits, as no key marks it as a
        // duplicate.
        Assert.Equal(1, _queue.QueuedCount);

        // This ends the first request, and the second shows the same panel again at once, so the
        // panel still looks open. It takes the second Close to hide it and let the game resume.
        opener.Close();
        Assert.True(panel.ActiveSelf);
        Assert.True(_queue.IsShowingPopup);
        opener.Close();
        Assert.False(panel.ActiveSelf);
        Assert.False(Paused);
    }
}
