/*
 * Takes requests to add a buffer to an entity; both calls return without changing state.
 */
namespace Kestrelmoor.Framework;

public class BufferManager : Singleton<BufferManager> { public void AddBuffer(string id, BaseEntity c, int p) { } public void AddBufferToOther(string id, BaseEntity t, BaseEntity c, HitData? h) { } }
