using System.Globalization;
using System.Runtime.ExceptionServices;
using Academy.Engine.Ui;

/// <summary>Shows every value an observable publishes in a text label; in the global namespace so any view can bind.</summary>
public static class ObservableTextExtensions
{
    /// <summary>Subscribes the label to <paramref name="source"/>; disposing the answer ends the binding.</summary>
    public static IDisposable BindToText<T>(this IObservable<T> source, Text text)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(text);
        return source.Subscribe(new LabelObserver<T>(text));
    }

    private static string TextOf<T>(T value) =>
        value is IFormattable formattable ? formattable.ToString(null, CultureInfo.InvariantCulture) : value?.ToString() ?? "";

    private sealed class LabelObserver<T>(Text label) : IObserver<T>
    {
        public void OnNext(T value) => label.Value = TextOf(value);

        // Like a binding given no error handler: a failing source fails loudly.
        public void OnError(Exception error) => ExceptionDispatchInfo.Throw(error);

        public void OnCompleted()
        {
        }
    }
}
