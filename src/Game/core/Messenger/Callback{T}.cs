/*
 * Shape of a Messenger listener for events with one payload value.
 */
namespace VRAX.Core.Messenger;

public delegate void Callback<T>(T arg1);
