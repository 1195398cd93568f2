/*
 * Wraps a value so that other code can react to, or adjust, changes assigned through Value.
 * Listeners join by constructor, operator or AddAction, and the delegate type picks the chain they
 * go to. The Value setter runs the chains, and SetAsSilent, inherited from BaseVariable, lets one
 * changing assignment skip them. Reading through Value, the implicit conversion or ToString runs
 * no listener.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace VRAX.Core.NextVar;

/// <summary>
/// A value that runs three listener chains when it changes: the before chain may alter the incoming value,
/// the on-change chain sees old and new while the old is still stored, the after chain sees the stored result.
/// </summary>
public class NextVar<T> : BaseVariable
{
    private T _val;

    public NextVar()
        : this(default!)
    {
    }

    /// <summary>
    /// Writes the field directly, so the starting value reaches no listener, not even those the
    /// other constructors attach afterwards.
    /// </summary>
    public NextVar(T value)
    {
        _val = value;
    }

    public NextVar(T value, BeforeListener<T> before)
        : this(value)
    {
        BeforeChange = before;
    }

    public NextVar(T value, OnChangeListener<T> onChange)
        : this(value)
    {
        OnChange = onChange;
    }

    public NextVar(T value, AfterListener<T> after)
        : this(value)
    {
        AfterChange = after;
    }

    public NextVar(T value, BeforeListener<T> before, OnChangeListener<T> onChange)
        : this(value)
    {
        BeforeChange = before;
        OnChange = onChange;
    }

    public NextVar(T value, BeforeListener<T> before, AfterListener<T> after)
        : this(value)
    {
        BeforeChange = before;
        AfterChange = after;
    }

    public NextVar(T value, AfterListener<T> after, OnChangeListener<T> onChange)
        : this(value)
    {
        AfterChange = after;
        OnChange = onChange;
    }

    public NextVar(T value, BeforeListener<T> before, OnChangeListener<T> onChange, AfterListener<T> after)
        : this(value)
    {
        BeforeChange = before;
        OnChange = onChange;
        AfterChange = after;
    }

    public BeforeListener<T>? BeforeChange { get; private set; }

    public OnChangeListener<T>? OnChange { get; private set; }

    public AfterListener<T>? AfterChange { get; private set; }

    public T Value
    {
        get => _val;
        set
        {
            // An equal value ends here before SetAsSilent is looked at, so the flag stays armed
            // until a differing value is assigned.
            if (EqualityComparer<T>.Default.Equals(value, _val))
            {
                return;
            }

            if (SetAsSilent)
            {
                _val = value;
                SetAsSilent = false;
                return;
            }

            // What the before chain answers is stored as it is, even when it is the old value.
            var old = _val;
            if (BeforeChange is { } before)
            {
                // Each listener in the chain gets the same two arguments, and the last one's
                // answer is used. If 5 is stored, 8 is assigned and the answer is 5, the on-change
                // chain gets (5, 5) and the after chain gets 5.
                value = before(old, value);
            }

            OnChange?.Invoke(old, value);
            // An exception from an on-change listener leaves the old value in place, while one
            // from an after listener arrives with the new value already stored.
            _val = value;
            AfterChange?.Invoke(value);
        }
    }

    /// <summary>
    /// Lets a holder stand where a T is expected; a null holder yields the default, such as 0 for a
    /// float, instead of throwing.
    /// </summary>
    public static implicit operator T(NextVar<T>? holder) => holder is null ? default! : holder._val;

    /// <summary>
    /// Changes the holder itself and returns the same instance, so += keeps the reference. A null
    /// holder stays null and the listener goes nowhere.
    /// </summary>
    [return: NotNullIfNotNull(nameof(holder))]
    public static NextVar<T>? operator +(NextVar<T>? holder, BeforeListener<T> listener)
    {
        holder?.BeforeChange += listener;
        return holder;
    }

    [return: NotNullIfNotNull(nameof(holder))]
    public static NextVar<T>? operator +(NextVar<T>? holder, OnChangeListener<T> listener)
    {
        holder?.OnChange += listener;
        return holder;
    }

    [return: NotNullIfNotNull(nameof(holder))]
    public static NextVar<T>? operator +(NextVar<T>? holder, AfterListener<T> listener)
    {
        holder?.AfterChange += listener;
        return holder;
    }

    /// <summary>
    /// Takes out the last matching registration; an unknown listener changes nothing, and an
    /// emptied chain becomes null, which the setter allows for.
    /// </summary>
    [return: NotNullIfNotNull(nameof(holder))]
    public static NextVar<T>? operator -(NextVar<T>? holder, BeforeListener<T> listener)
    {
        holder?.BeforeChange -= listener;
        return holder;
    }

    [return: NotNullIfNotNull(nameof(holder))]
    public static NextVar<T>? operator -(NextVar<T>? holder, OnChangeListener<T> listener)
    {
        holder?.OnChange -= listener;
        return holder;
    }

    [return: NotNullIfNotNull(nameof(holder))]
    public static NextVar<T>? operator -(NextVar<T>? holder, AfterListener<T> listener)
    {
        holder?.AfterChange -= listener;
        return holder;
    }

    /// <summary>Appends; with <paramref name="executeNow"/> it is called at once with the current value as both old and new, its answer unused.</summary>
    public void AddAction(BeforeListener<T> listener, bool executeNow)
    {
        BeforeChange += listener;
        if (executeNow)
        {
            listener(_val, _val);
        }
    }

    /// <summary>
    /// With executeNow only the new listener is called, with the current value as both old and new;
    /// listeners already in the chain stay quiet.
    /// </summary>
    public void AddAction(OnChangeListener<T> listener, bool executeNow)
    {
        OnChange += listener;
        if (executeNow)
        {
            listener(_val, _val);
        }
    }

    public void AddAction(AfterListener<T> listener, bool executeNow)
    {
        AfterChange += listener;
        if (executeNow)
        {
            listener(_val);
        }
    }

    /// <summary>
    /// A call with one listener and no flag lands here too. Array order becomes call order, and a
    /// listener given twice runs twice per change.
    /// </summary>
    public void AddAction(params BeforeListener<T>[] listeners)
    {
        foreach (var listener in listeners)
        {
            BeforeChange += listener;
        }
    }

    public void AddAction(params OnChangeListener<T>[] listeners)
    {
        foreach (var listener in listeners)
        {
            OnChange += listener;
        }
    }

    public void AddAction(params AfterListener<T>[] listeners)
    {
        foreach (var listener in listeners)
        {
            AfterChange += listener;
        }
    }

    /// <summary>
    /// Each entry removes one registration, so a listener added twice must be listed twice to go
    /// entirely.
    /// </summary>
    public void RemoveAction(params BeforeListener<T>[] listeners)
    {
        foreach (var listener in listeners)
        {
            BeforeChange -= listener;
        }
    }

    public void RemoveAction(params OnChangeListener<T>[] listeners)
    {
        foreach (var listener in listeners)
        {
            OnChange -= listener;
        }
    }

    public void RemoveAction(params AfterListener<T>[] listeners)
    {
        foreach (var listener in listeners)
        {
            AfterChange -= listener;
        }
    }

    /// <summary>
    /// The invariant culture keeps the text independent of the machine's locale: 1.5f gives "1.5"
    /// even where a comma is the decimal mark.
    /// </summary>
    public override string ToString() =>
        _val is IFormattable formattable ? formattable.ToString(null, CultureInfo.InvariantCulture) : _val?.ToString() ?? "";
}
