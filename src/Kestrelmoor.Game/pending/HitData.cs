/*
 * Declares a type without members; BufferManager.AddBufferToOther accepts null in its place.
 */
namespace Kestrelmoor.Framework;

public class HitData;
