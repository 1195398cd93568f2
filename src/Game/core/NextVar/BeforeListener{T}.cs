namespace VRAX.Core.NextVar;

/// <summary>Sees an incoming value first and answers the value to store.</summary>
public delegate T BeforeListener<T>(T oldValue, T newValue);
