/*
 * Reports code that tests an engine object for presence with ?., ??, ??=, == null, != null or a
 * null pattern. Initialize looks up the engine types once per compilation and hands them to a
 * Rules instance, whose methods are registered as callbacks for one operation kind each. A
 * callback casts the operation, filters it through IsEngineObject and, where the tested value can
 * be a call, IsAliveResult, and reports what is left. Callbacks may run at the same time, so Rules
 * holds only the two symbols set in its constructor.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Dalmoran.Analyzers;

/// <summary>
/// Finds presence checks on engine objects that see only a null reference. A destroyed object is still a
/// reference, so <c>?.</c>, <c>??</c> and <c>== null</c> let it through; <c>IsAlive()</c> and <c>Alive()</c> do not.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class DestroyedObjectCheckAnalyzer : DiagnosticAnalyzer
{
    public const string NullOperatorId = "DAL0001";
    public const string NullComparisonId = "DAL0002";

    /// <summary>
    /// Looked up by text, so the compiler does not catch a rename of the engine types here. A first
    /// name that is not found switches the rules off; a second one that is not found leaves them on
    /// but makes operands that went through Alive() count as unchecked.
    /// </summary>
    private const string EngineObjectName = "Dalmoran.Engine.EngineObject";
    private const string ExtensionsName = "Dalmoran.Engine.EngineObjectExtensions";

    public static readonly DiagnosticDescriptor NullOperator = new(
        NullOperatorId,
        "A null operator does not see a destroyed engine object",
        "'{0}' on the engine object '{1}' lets a destroyed object through: write '{2}'",
        "Reliability",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true,
        description: "?., ?[], ?? and ??= test only for a null reference. Take the object through Alive() first, which gives null for a destroyed one.");

    public static readonly DiagnosticDescriptor NullComparison = new(
        NullComparisonId,
        "A null comparison does not see a destroyed engine object",
        "Comparing the engine object '{0}' with null lets a destroyed object through: write '{1}'",
        "Reliability",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true,
        description: "== null, != null, is null and is not null test only for a null reference. IsAlive() also answers false for a destroyed object.");

    /// <summary>
    /// Roslyn accepts only diagnostics whose descriptor is listed here, so a new rule has to be
    /// added to this array as well.
    /// </summary>
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(NullOperator, NullComparison);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        // The symbols belong to one compilation, so they are resolved in a start action and not
        // kept on the analyzer, which can serve several.
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            if (engineObject is null) return; // nothing here derives from the engine
            var extensions = start.Compilation.GetTypeByMetadataName(ExtensionsName);
            var rules = new Rules(engineObject, extensions);
            start.RegisterOperationAction(rules.ConditionalAccess, OperationKind.ConditionalAccess);
            start.RegisterOperationAction(rules.Coalesce, OperationKind.Coalesce);
            start.RegisterOperationAction(rules.CoalesceAssignment, OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(rules.Binary, OperationKind.Binary);
            start.RegisterOperationAction(rules.ConstantPattern, OperationKind.ConstantPattern);
        });
    }

    private sealed class Rules
    {
        private readonly INamedTypeSymbol _engineObject;
        private readonly INamedTypeSymbol? _extensions;

        public Rules(INamedTypeSymbol engineObject, INamedTypeSymbol? extensions)
        {
            _engineObject = engineObject;
            _extensions = extensions;
        }

        public void ConditionalAccess(OperationAnalysisContext context)
        {
            var access = (IConditionalAccessOperation)context.Operation;
            var operand = access.Operation;
            if (!IsEngineObject(operand.Type) || IsAliveResult(operand)) return;
            bool indexer = access.WhenNotNull is IPropertyReferenceOperation { Property.IsIndexer: true } or IArrayElementReferenceOperation;
            string op = indexer ? "?[]" : "?.";
            context.ReportDiagnostic(Diagnostic.Create(NullOperator, OperatorLocation(access), op, Describe(operand), $".Alive(){op}"));
        }

        public void Coalesce(OperationAnalysisContext context)
        {
            var coalesce = (ICoalesceOperation)context.Operation;
            if (!IsEngineObject(coalesce.Value.Type) || IsAliveResult(coalesce.Value)) return;
            context.ReportDiagnostic(Diagnostic.Create(NullOperator, coalesce.Syntax.GetLocation(), "??", Describe(coalesce.Value), ".Alive() ??"));
        }

        public void CoalesceAssignment(OperationAnalysisContext context)
        {
            // There is no IsAliveResult test here, because the left side is a place to be written
            // to, not the result of a check.
            var assign = (ICoalesceAssignmentOperation)context.Operation;
            if (!IsEngineObject(assign.Target.Type)) return;
            context.ReportDiagnostic(Diagnostic.Create(NullOperator, assign.Syntax.GetLocation(), "??=", Describe(assign.Target), "if (!x.IsAlive()) x = ..."));
        }

        public void Binary(OperationAnalysisContext context)
        {
            var binary = (IBinaryOperation)context.Operation;
            if (binary.OperatorKind is not (BinaryOperatorKind.Equals or BinaryOperatorKind.NotEquals)) return;
            // The null may stand on either side. With null == null the left literal becomes the
            // other operand, and having no type it is dropped by IsEngineObject.
            IOperation? other = IsNullLiteral(binary.RightOperand) ? binary.LeftOperand
                : IsNullLiteral(binary.LeftOperand) ? binary.RightOperand : null;
            if (other is null) return;
            // The operand can sit inside an implicit conversion to object, whose type would hide
            // the engine type.
            other = Unwrap(other);
            if (!IsEngineObject(other.Type) || IsAliveResult(other)) return;
            string fix = binary.OperatorKind == BinaryOperatorKind.Equals ? "!x.IsAlive()" : "x.IsAlive()";
            context.ReportDiagnostic(Diagnostic.Create(NullComparison, binary.Syntax.GetLocation(), Describe(other), fix));
        }

        /// <summary><c>is null</c>, <c>is not null</c> and <c>case null</c>, also inside a property pattern.</summary>
        public void ConstantPattern(OperationAnalysisContext context)
        {
            var pattern = (IConstantPatternOperation)context.Operation;
            if (!IsNullLiteral(pattern.Value) || !IsEngineObject(pattern.InputType)) return;
            // In x is not null the is-expression sits two levels above the constant, with the
            // negation between them; in x is null it is the direct parent. In a property pattern
            // the level found is the subpattern, which has no value to test for Alive() and serves
            // only as the location.
            bool negated = pattern.Parent is INegatedPatternOperation;
            var whole = negated ? pattern.Parent!.Parent : pattern.Parent;
            if (whole is IIsPatternOperation { Value: var value } && IsAliveResult(value)) return;
            var at = whole ?? pattern;
            context.ReportDiagnostic(Diagnostic.Create(NullComparison, at.Syntax.GetLocation(),
                pattern.InputType!.Name, negated ? "x.IsAlive()" : "!x.IsAlive()"));
        }

        /// <summary>
        /// Walks the base types up to the engine type, which itself counts. A type parameter is
        /// judged by its constraints, so T with where T : Gun matches if Gun does. Arrays,
        /// unrelated interfaces and a missing type give false.
        /// </summary>
        private bool IsEngineObject(ITypeSymbol? type)
        {
            if (type is ITypeParameterSymbol parameter)
            {
                foreach (var constraint in parameter.ConstraintTypes)
                    if (IsEngineObject(constraint)) return true;
                return false;
            }
            for (var t = type as INamedTypeSymbol; t is not null; t = t.BaseType)
                if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, _engineObject)) return true;
            return false;
        }

        /// <summary>The operand already went through <c>Alive()</c>, so null is the only absent state it has.</summary>
        private bool IsAliveResult(IOperation operation)
        {
            operation = Unwrap(operation);
            // a?.b.Alive() is null or alive, as b.Alive() is
            while (operation is IConditionalAccessOperation access) operation = Unwrap(access.WhenNotNull);
            // The name alone is not enough: an Alive method of another class promises nothing
            // about destroyed objects, so the containing type must match too.
            return operation is IInvocationOperation { TargetMethod: { Name: "Alive" } method }
                && SymbolEqualityComparer.Default.Equals(method.ContainingType, _extensions);
        }

        /// <summary>
        /// Strips only implicit conversions and parentheses, in whatever order they nest; a cast
        /// written in the source stays and keeps its type.
        /// </summary>
        private static IOperation Unwrap(IOperation operation)
        {
            while (operation is IConversionOperation { IsImplicit: true } or IParenthesizedOperation)
                operation = operation is IConversionOperation c ? c.Operand : ((IParenthesizedOperation)operation).Operand;
            return operation;
        }

        private static bool IsNullLiteral(IOperation operation)
        {
            operation = Unwrap(operation);
            // HasValue separates a constant null from an expression without a constant value, for
            // which Value is null too. The bare literal has no type.
            return operation.ConstantValue is { HasValue: true, Value: null } && operation.Type is null or { IsReferenceType: true };
        }

        private static string Describe(IOperation operand) => operand.Type?.Name ?? "?";

        /// <summary>Points at the <c>?.</c> itself: the whole access can span a long chain.</summary>
        private static Location OperatorLocation(IConditionalAccessOperation access)
        {
            // The span starts at the operand and ends after the question mark, so in
            // gun.Owner?.Name.Length it covers gun.Owner and the mark.
            if (access.Syntax is Microsoft.CodeAnalysis.CSharp.Syntax.ConditionalAccessExpressionSyntax syntax)
                return Location.Create(syntax.SyntaxTree, Microsoft.CodeAnalysis.Text.TextSpan.FromBounds(syntax.Expression.SpanStart, syntax.OperatorToken.Span.End));
            return access.Syntax.GetLocation();
        }
    }
}
