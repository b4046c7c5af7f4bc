/*
 * Answers null for every buffer id, so callers must handle null.
 */
namespace Kestrelmoor.Framework;

public static class BuffManagerHelper { public static BufferCfg? GetBufferCfg(string id) => null; }
