/*
 * Turns a condition statement into a tree of ConditionNode by recursive descent over index ranges
 * of the one string. Parse makes a root, and ExplainConditionStatementToNode hangs what it finds
 * under the parent it is given: it tries to split at |, then at &, and otherwise reads a bracket
 * or a single test. Chains and brackets call it again on their inner ranges. A test becomes a
 * PropertyComparePack if it holds a comparison sign, else a FunctionComparePack.
 */
using System.Globalization;

namespace Kestrelmoor.Battle;

/// <summary>
/// Parses a statement such as <c>self.Burn > 0 &amp;&amp; (target.Hp &lt; 30% || target.MonsterType == 1)</c>.
/// A mistake is logged and the rest is still read. Ranges exclude their end.
/// </summary>
public static class ConditionParser
{
    public static ConditionNode Parse(string statement)
    {
        var root = new ConditionNode();
        ExplainConditionStatementToNode(statement, 0, statement.Length, root);
        return root;
    }

    private static void ExplainConditionStatementToNode(string statement, int start, int end, ConditionNode parent)
    {
        // A blank range adds no node, and TryExplainChain relies on that for the gap between the
        // two signs of a doubled operator.
        while (start < end && char.IsWhiteSpace(statement[start]))
            start++;
        if (start >= end)
            return;

        // The operator that binds least is split first.
        if (TryExplainChain(statement, start, end, '|', ConditionOperator.Operator_Or, parent)
            || TryExplainChain(statement, start, end, '&', ConditionOperator.Operator_And, parent))
        {
            return;
        }

        if (statement[start] == '(')
            ExplainGroup(statement, start, end, parent);
        else
            ExplainCompareExpression(statement, start, end, parent);
    }

    /// <summary>
    /// Splits the range at the symbol outside brackets and hangs the operands under one new
    /// operator node; false means that no symbol was found and nothing was added. Single signs are
    /// matched, so in "a || b" the first | ends "a", the second ends an empty range that adds
    /// nothing, and "b" is read after the loop.
    /// </summary>
    private static bool TryExplainChain(
        string statement, int start, int end, char symbol, ConditionOperator operatorType, ConditionNode parent)
    {
        ConditionNode? chain = null;
        for (var i = start; i < end; i++)
        {
            if (statement[i] == '(')
            {
                // Jumps to the closing bracket, so that operators inside are left to ExplainGroup.
                // An unclosed bracket gives -1; without Math.Max the index would fall back and the
                // loop would meet the same bracket for ever.
                i = Math.Max(i, FindAnotherHalfBracket(statement, i + 1, end));
            }
            else if (statement[i] == symbol)
            {
                chain ??= parent.AddChild(new ConditionNode(operatorType));
                ExplainConditionStatementToNode(statement, start, i, chain);
                start = i + 1;
            }
        }

        if (chain == null)
            return false;
        // Nothing but blanks after the last operator means that its right operand is missing.
        if (statement.AsSpan(start..end).IsWhiteSpace())
            DebugLogger.LogError($"The condition is malformed at {end - 1}");
        ExplainConditionStatementToNode(statement, start, end, chain);
        return true;
    }

    private static void ExplainGroup(string statement, int opening, int end, ConditionNode parent)
    {
        // An unclosed group is logged and read up to the end of the range.
        var closing = FindAnotherHalfBracket(statement, opening + 1, end);
        if (closing < 0)
            DebugLogger.LogError("The condition is malformed: a bracket is missing");
        var group = parent.AddChild(new ConditionNode());
        ExplainConditionStatementToNode(statement, opening + 1, closing < 0 ? end : closing, group);
    }

    /// <summary>
    /// Finds the bracket that closes the one just before start, hence the depth of 1 to begin with,
    /// or gives -1. In "(a(b)c)" with start 1, the depth goes to 2, back to 1 at index 4 and to 0
    /// at index 6, which is returned.
    /// </summary>
    private static int FindAnotherHalfBracket(string statement, int start, int end)
    {
        for (int i = start, depth = 1; i < end; i++)
        {
            if (statement[i] == '(')
                depth++;
            else if (statement[i] == ')' && --depth == 0)
                return i;
        }

        return -1;
    }

    private static void ExplainCompareExpression(string statement, int start, int end, ConditionNode parent)
    {
        var offset = statement.AsSpan(start..end).IndexOfAny("=!<>");
        var isComparison = offset >= 0;
        var nameEnd = isComparison ? start + offset : end;
        var comparison = isComparison ? ReadOperator(statement, nameEnd, end) : CompareOperator.Operator_None;
        // ReadOperator has already logged the reason, and the test is left out of the tree.
        if (isComparison && comparison == CompareOperator.Operator_None)
            return;

        // Without a dot, LastIndexOf gives -1 and dot becomes start - 1: the side is then self,
        // and the name still begins at start. In "target.Hp < 30%" dot is 6 and nameEnd is 10,
        // which gives "Hp" once trimmed.
        var dot = start + statement.AsSpan(start..nameEnd).LastIndexOf('.');
        var side = dot < start ? TargetType.Self : ReadSide(statement.AsSpan(start..dot));
        if (side == TargetType.None)
        {
            DebugLogger.LogError($"Unknown target at {dot - 1}");
            return;
        }

        var name = statement[(dot + 1)..nameEnd].Trim();
        ConditionPack pack = isComparison ? ReadComparison() : ReadCall(name);
        pack.targetType = side;
        parent.AddChild(new ConditionNode { conditionPack = pack });

        PropertyComparePack ReadComparison()
        {
            // Skips the operator's first sign, and TrimStart drops the = of a two-sign operator.
            // From ">= 30%" this leaves " 30%", which splits into " 30" and an empty piece; that
            // second piece marks a percent. A number that does not parse is logged and becomes 0.
            var number = statement[(nameEnd + 1)..end].TrimStart('=').Split('%');
            if (!long.TryParse(number[0].Trim(), CultureInfo.InvariantCulture, out var value))
                DebugLogger.LogError($"{statement}: unknown property near {dot - 1}");
            var isPercent = number.Length > 1;
            return new() { protertyName = name, compareOperator = comparison, propertyValue = value, isPercent = isPercent };
        }
    }

    private static CompareOperator ReadOperator(string statement, int at, int end)
    {
        // Keeps the read of the following character inside the range.
        if (at == end - 1)
            return Refuse($"The expression cannot end with {statement[at]}, at {at}");

        // The pairs come before the single signs, since (>, _) would also match >=.
        return (statement[at], statement[at + 1]) switch
        {
            ('=', '=') => CompareOperator.Operator_Equal,
            ('!', '=') => CompareOperator.Operator_NotEqual,
            ('>', '=') => CompareOperator.Operator_GreaterEqual,
            ('<', '=') => CompareOperator.Operator_LessEqual,
            ('>', _) => CompareOperator.Operator_Greater,
            ('<', _) => CompareOperator.Operator_Less,
            ('=', _) => Refuse($"Equality is written ==, at {at}"),
            _ => Refuse($"Inequality is written !=, at {at}"),
        };

        static CompareOperator Refuse(string reason)
        {
            DebugLogger.LogError(reason);
            return CompareOperator.Operator_None;
        }
    }

    private static TargetType ReadSide(ReadOnlySpan<char> word) => word.Trim() switch
    {
        "self" => TargetType.Self,
        "target" => TargetType.Target,
        _ => TargetType.None,
    };

    /// <summary>
    /// Splits "SurroundExitsHero:10101" into the function's name and the parameter 10101. Without a
    /// colon the name stays null, which FunctionComparePack evaluates as false. Pieces that are not
    /// whole numbers are dropped, so later parameters move up.
    /// </summary>
    private static FunctionComparePack ReadCall(string call)
    {
        var colon = call.LastIndexOf(':');
        var pack = new FunctionComparePack { functionName = colon < 0 ? null : call[..colon] };
        foreach (var text in call[(colon + 1)..].Split(',', StringSplitOptions.TrimEntries))
        {
            if (long.TryParse(text, CultureInfo.InvariantCulture, out var number))
                pack.paramList.Add(number);
        }

        return pack;
    }
}
