/*
 * A range test for two points and a selector shape; IsInRange answers false for every input.
 */
namespace Kestrelmoor.Framework;

public enum SelectorRangeType { Circle } public static class MathUtils { public static bool IsInRange(Vector2 a, Vector2 b, SelectorRangeType t, float x, float y) => false; }
