namespace Academy.Engine.Data;

/// <summary>
/// A value converted from data once: either a constant that every copy may share (numbers, strings, vectors,
/// enums, assets), or a recipe that makes a fresh value per copy (lists, arrays, objects, references).
/// </summary>
internal readonly struct ValuePlan
{
    private readonly object? _constant;
    private readonly Func<BindContext, object?>? _make;

    private ValuePlan(object? constant, Func<BindContext, object?>? make)
    {
        _constant = constant;
        _make = make;
    }

    public bool IsConstant => _make is null;

    public object? Constant => _constant;

    public static ValuePlan Shared(object? value) => new(value, null);

    public static ValuePlan Fresh(Func<BindContext, object?> make) => new(null, make);

    public object? Make(BindContext context) => _make is null ? _constant : _make(context);
}
