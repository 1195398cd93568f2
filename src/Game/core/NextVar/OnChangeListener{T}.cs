namespace VRAX.Core.NextVar;

/// <summary>Runs while the holder still stores the old value.</summary>
public delegate void OnChangeListener<T>(T oldValue, T newValue);
