/*
 * Shape of a Messenger listener for events that carry no payload.
 */
namespace VRAX.Core.Messenger;

public delegate void Callback();
