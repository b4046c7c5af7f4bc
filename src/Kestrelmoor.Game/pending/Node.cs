/*
 * A type with no members, which WeatherManager's node methods take as a parameter.
 */
namespace Kestrelmoor.Battle;

public class Node;
