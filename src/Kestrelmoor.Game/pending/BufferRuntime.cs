/*
 * Holds a buffer's config, null until assigned; Update and OnDestroy leave it as it is.
 */
namespace Kestrelmoor.Framework;

public class BufferRuntime { public BufferCfg? bufferCfg; public void OnDestroy() { } public void Update(float now) { } }
