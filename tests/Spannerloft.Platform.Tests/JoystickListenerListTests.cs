/*
 * Checks the order and timing rules of a listener list by raising it and comparing the names its
 * handlers wrote down. Handlers made by Named append to heard, so that list is the record of who
 * ran and in which order. The later tests change the list from inside a handler, where a raise in
 * progress must go on with the handlers it began with.
 */
using Spannerloft.Platform.Input;

namespace Spannerloft.Platform.Tests;

/// <summary>The joystick's listeners behave as the multicast delegate they replace.</summary>
public sealed class JoystickListenerListTests
{
    private readonly JoystickListenerList list = new();
    private readonly List<string> heard = new();

    /// <summary>
    /// A call makes a new closure and so a new delegate, even for the same name. A test must keep
    /// the delegate in a variable to add it twice or remove it.
    /// </summary>
    private Action<VirtualJoystick> Named(string name) => _ => heard.Add(name);

    /// <summary>
    /// The handlers ignore their argument, so null stands in for a joystick.
    /// </summary>
    private void Raise() => list.Raise(null!);

    [Fact]
    public void Handlers_run_in_join_order_and_leaving_removes_the_last_join()
    {
        var a = Named("a");
        var b = Named("b");
        list.Add(a);
        list.Add(b);
        list.Add(a);
        // The list is a, b, a at this point. Removing the last a leaves a, b, while removing the
        // first would leave b, a and fail on the order.
        list.Remove(a);
        list.Remove(Named("never joined"));
        list.Add(null);
        list.Remove(null);

        Raise();

        Assert.Equal(new[] { "a", "b" }, heard);
    }

    [Fact]
    public void Joining_or_leaving_during_a_raise_takes_effect_from_the_next_raise()
    {
        var late = Named("late");
        var second = Named("second");
        list.Add(_ =>
        {
            heard.Add("first");
            list.Remove(second);
            list.Add(late);
        });
        list.Add(second);

        Raise();
        Assert.Equal(new[] { "first", "second" }, heard);

        heard.Clear();
        Raise();
        Assert.Equal(new[] { "first", "late" }, heard);
    }

    [Fact]
    public void A_change_inside_a_nested_raise_leaves_the_outer_raise_whole()
    {
        var once = Named("once");
        bool nested = false;
        list.Add(_ =>
        {
            heard.Add("outer");
            if (nested) return;
            // Set before the inner raise, or the handler would call itself without end.
            nested = true;
            Raise();
            // The inner raise has finished and the outer one has yet to reach "once". The order is
            // outer, inner outer, inner once, then the outer raise's own once, so the end of the
            // inner raise must not let this removal cut the outer one short.
            list.Remove(once);
        });
        list.Add(once);

        Raise();
        Assert.Equal(new[] { "outer", "outer", "once", "once" }, heard);

        heard.Clear();
        Raise();
        Assert.Equal(new[] { "outer" }, heard);
    }
}
