/*
 * Checks BindToText, which subscribes a Text label to an observable and shows each published value
 * until the returned binding is disposed. The nested Source is a minimal observable: Publish calls
 * the subscribers directly, so a label can be read right after it.
 */
using System.Globalization;
using Academy.Engine.Ui;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Core;

public sealed class ObservableTextExtensionsTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Every_published_value_shows_in_its_labels_until_the_binding_is_disposed()
    {
        var source = new Source<int>();
        var kept = _t.Add<Text>("Kept");
        var dropped = _t.Add<Text>("Dropped");
        using var keptBinding = source.BindToText(kept);
        var droppedBinding = source.BindToText(dropped);

        source.Publish(3);
        droppedBinding.Dispose();
        // The disposed binding leaves its label as it was, so dropped keeps showing 3 and is not
        // cleared.
        source.Publish(4);

        Assert.Equal("4", kept.Value);
        Assert.Equal("3", dropped.Value);
    }

    [Fact]
    public void Numbers_show_in_the_invariant_form_and_null_shows_as_empty()
    {
        var previous = CultureInfo.CurrentCulture;
        // A German culture would show 2,5; the finally block puts the old culture back even when
        // an assertion fails.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var numbers = new Source<float>();
            var names = new Source<string?>();
            var number = _t.Add<Text>("Number");
            var name = _t.Add<Text>("Name");
            using var a = numbers.BindToText(number);
            using var b = names.BindToText(name);

            numbers.Publish(2.5f);
            names.Publish("Ann");
            // Null follows "Ann" so that the empty text must come from this value and not from the
            // label's first state.
            names.Publish(null);

            Assert.Equal("2.5", number.Value);
            Assert.Equal("", name.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    private sealed class Source<T> : IObservable<T>
    {
        private readonly List<IObserver<T>> _observers = [];

        public IDisposable Subscribe(IObserver<T> observer)
        {
            _observers.Add(observer);
            return new Subscription(() => _observers.Remove(observer));
        }

        public void Publish(T value)
        {
            // The loop runs over a copy, because an observer may dispose its subscription inside
            // OnNext, and changing a List while it is enumerated throws.
            foreach (var observer in _observers.ToList())
            {
                observer.OnNext(value);
            }
        }

        private sealed class Subscription(Action dispose) : IDisposable
        {
            public void Dispose() => dispose();
        }
    }
}
