/*
 * Pins down how LocalizationManager.OnLanguageChanged calls its listeners: in order, from a
 * snapshot, and with failures kept apart. Each test builds a manager from the sample document,
 * subscribes lambdas that note their calls, and raises the event by assigning
 * CurrentLanguageIndex. The raise happens inside that assignment, so results are checked on the
 * next line.
 */
using Salto.Engine.Core;
using Salto.Game.services;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.services;

[Collection("Statics")]
public sealed class LanguageChangedEventTests : GameFixture
{
    [Fact]
    public void Listeners_are_called_in_subscription_order()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var calls = new List<string>();
        LocalizationManager.OnLanguageChanged += () => calls.Add("a");
        LocalizationManager.OnLanguageChanged += () => calls.Add("b");
        LocalizationManager.OnLanguageChanged += () => calls.Add("c");
        manager.CurrentLanguageIndex = 2;
        Assert.Equal(["a", "b", "c"], calls);
    }

    [Fact]
    public void A_raise_calls_the_listeners_present_when_it_began()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var calls = new List<string>();
        // Declared before the lambdas because they refer to one another. They capture the
        // variables, so first sees the delegates assigned further down by the time it runs.
        LanguageChanged? second = null, third = null, late = null;
        late = () => calls.Add("late");
        LanguageChanged first = () =>
        {
            calls.Add("first");
            // Leaving, dropping a later listener and joining, all during the raise.
            LocalizationManager.OnLanguageChanged -= second;
            LocalizationManager.OnLanguageChanged -= third;
            LocalizationManager.OnLanguageChanged += late;
        };
        second = () => { calls.Add("second"); LocalizationManager.OnLanguageChanged -= second; };
        third = () => calls.Add("third");
        LocalizationManager.OnLanguageChanged += first;
        LocalizationManager.OnLanguageChanged += second;
        LocalizationManager.OnLanguageChanged += third;

        manager.CurrentLanguageIndex = 2;
        // Second and third are still called although first has just removed them, and late, added
        // during the raise, has to wait for the next one.
        Assert.Equal(["first", "second", "third"], calls);

        calls.Clear();
        // Second and third left during the first raise, so with first removed only late remains.
        LocalizationManager.OnLanguageChanged -= first;
        manager.CurrentLanguageIndex = 1;
        Assert.Equal(["late"], calls);
    }

    [Fact]
    public void A_listener_that_unsubscribes_itself_is_not_called_again()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var count = 0;
        LanguageChanged? once = null;
        // The lambda must remove the very delegate that was subscribed, so it goes through the
        // captured variable.
        once = () => { count++; LocalizationManager.OnLanguageChanged -= once; };
        LocalizationManager.OnLanguageChanged += once;
        manager.CurrentLanguageIndex = 2;
        manager.CurrentLanguageIndex = 1;
        Assert.Equal(1, count);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_change()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var heard = false;
        // Subscribed ahead of the other listener, so an exception that escaped the raise would
        // keep heard false.
        LocalizationManager.OnLanguageChanged += () => throw new InvalidOperationException("broken screen");
        LocalizationManager.OnLanguageChanged += () => heard = true;
        manager.CurrentLanguageIndex = 2;
        Assert.True(heard);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("broken screen", StringComparison.Ordinal));
        // The language change itself stands; a failing listener does not undo it.
        Assert.Equal("你好", manager.GetText("Hello"));
    }
}
