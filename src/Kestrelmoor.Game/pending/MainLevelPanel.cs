/*
 * OnReturnPanel does nothing here, and GetStepsText returns null in spite of its non-nullable
 * type.
 */
namespace Kestrelmoor.Framework;

public class MainLevelPanel : Panel { public override void OnReturnPanel() { } public Label GetStepsText() => null!; }
