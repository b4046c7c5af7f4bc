/*
 * Finds the classes that carry the message attribute and generates the other part of each.
 * MessageParser reduces a class to a MessageModel, and the output step either reports the model's
 * mistake or passes it to MessageEmitter for the source text. The model compares by value, so an
 * edit that leaves it equal does not cause the source to be generated again.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Kestrelmoor.Generators;

/// <summary>Completes every class marked <c>[Message]</c> with reading, writing, sizing, merging, cloning and equality.</summary>
[Generator]
public sealed class MessageGenerator : IIncrementalGenerator
{
    private static readonly DiagnosticDescriptor BadRecord = new(
        "KM0001", "The record cannot be coded", "Record '{0}': {1}", "Records", DiagnosticSeverity.Error, true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var messages = context.SyntaxProvider.ForAttributeWithMetadataName(
            MessageParser.MessageAttribute,
            static (node, _) => node is ClassDeclarationSyntax,
            static (target, _) => MessageParser.Parse((INamedTypeSymbol)target.TargetSymbol));

        context.RegisterSourceOutput(messages, static (output, message) =>
        {
            if (message.Mistake is not null)
                output.ReportDiagnostic(Diagnostic.Create(BadRecord, null, message.Name, message.Mistake));
            else
                output.AddSource($"{message.Namespace ?? "Global"}.{message.Name}.g.cs", new MessageEmitter(message).Emit());
        });
    }
}
