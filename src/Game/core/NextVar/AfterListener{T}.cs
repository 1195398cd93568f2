namespace VRAX.Core.NextVar;

/// <summary>Runs once the new value is stored.</summary>
public delegate void AfterListener<T>(T newValue);
