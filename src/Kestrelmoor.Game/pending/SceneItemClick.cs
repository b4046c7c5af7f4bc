/*
 * A component that owns one click signal, made with it and not replaceable, so listeners stay
 * attached to the same object.
 */
namespace Kestrelmoor.Framework;

public class SceneItemClick : Component { public Signal onClick { get; } = new(); }
