/*
 * Neighbour and target searches around a point; both answer null rather than an empty list, so
 * check the result before going through it.
 */
namespace Kestrelmoor.Framework;

public static class TargetSelector { public static List<BaseEntity>? GetNeighborHeroes(Vector2 p, float r, IReadOnlyList<BaseEntity> h) => null; public static List<BaseEntity>? FindTargetList(Vector2 p, float r, ITargetSelectHelper h) => null; }
