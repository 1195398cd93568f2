/*
 * Shape of a Messenger listener for events with two payload values.
 */
namespace VRAX.Core.Messenger;

public delegate void Callback<T, U>(T arg1, U arg2);
