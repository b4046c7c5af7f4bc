namespace Kestrelmoor.Framework;

public sealed partial class Game { public RootUI rootUI = null!; public GameReloader gameReloader = null!; }
