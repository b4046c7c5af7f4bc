/*
 * Evaluates a condition tree for one caster and one target. ConditionParser builds the tree
 * through AddChild and puts the tests in its leaves; ConditionSystem keeps the trees and calls
 * IsMet, which walks down from the root. A node with children combines their answers, and a
 * childless one asks its conditionPack.
 */
using System.Text;

namespace Kestrelmoor.Battle;

public enum ConditionOperator
{
    Operator_None,
    Operator_Or,
    Operator_And,
}

/// <summary>A node of a parsed condition: a test at a leaf, else an operator over its children.</summary>
public class ConditionNode(ConditionOperator operatorType = ConditionOperator.Operator_None)
{
    private static int idCreator;

    public readonly int id = idCreator++;
    public readonly ConditionOperator operatorType = operatorType;
    public readonly List<ConditionNode> childNodes = [];
    public ConditionPack? conditionPack;

    public ConditionNode AddChild(ConditionNode child)
    {
        childNodes.Add(child);
        return child;
    }

    public bool IsMet(BaseEntity caster, BaseEntity target)
    {
        // A childless node without a test, such as the root of an empty statement, is false.
        if (childNodes.Count == 0)
            return conditionPack?.IsMet(caster, target) ?? false;

        // The first child whose answer differs from needsAll settles the result, and later ones
        // are not asked. Operator_None goes the way of Operator_Or, so a root or bracket node with
        // one child passes on that child's answer.
        var needsAll = operatorType == ConditionOperator.Operator_And;
        foreach (var child in childNodes)
        {
            if (child.IsMet(caster, target) != needsAll)
                return !needsAll;
        }

        return needsAll;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        var label = $"{id}  {(operatorType == ConditionOperator.Operator_None ? "" : operatorType)}";
        if (childNodes.Count > 0)
            text.AppendLine("Branch --> " + label);
        foreach (var child in childNodes)
            text.AppendLine(child.ToString());
        if (conditionPack != null)
            text.AppendLine("  Leaf --> " + label).AppendLine(conditionPack.ToString());
        return text.ToString();
    }
}
