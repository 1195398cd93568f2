/*
 * Shape of a Messenger listener for events with three payload values.
 */
namespace VRAX.Core.Messenger;

public delegate void Callback<T, U, V>(T arg1, U arg2, V arg3);
