namespace Kestrelmoor.Framework;

public class MainLevelPanel { public Label GetStepsText() => null!; }
