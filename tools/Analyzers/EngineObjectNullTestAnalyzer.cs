using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace PartyKitchen.Analyzers;

/// <summary>
/// Flags null tests on engine objects. A destroyed scene object, component or asset is not null, so
/// <c>== null</c>, <c>!= null</c>, <c>is null</c>, <c>is not null</c>, <c>is { }</c>, <c>?.</c>, <c>??</c> and
/// <c>??=</c> treat it as present; <c>IsAlive()</c> is false for both null and destroyed objects.
/// <para>
/// An operand counts as an engine object when its static type is <c>Engine.EngineObject</c>, a class derived
/// from it, or a type parameter constrained to one of those. Everything else is left alone: plain classes,
/// strings, delegates, <c>Nullable&lt;T&gt;</c>, <c>object</c>, and interfaces, even ones that engine objects
/// implement, since plain objects implement them too and null there means "none was given". An explicit cast
/// (<c>(object)x == null</c>) and <c>ReferenceEquals</c> are deliberate reference tests and are not flagged.
/// </para>
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullTestAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "PK0001";
    const string EngineObjectName = "Engine.EngineObject";

    public static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        title: "Engine object tested against null",
        messageFormat: "'{1}' on {0}: a destroyed engine object is not null, so this treats it as present; test it with IsAlive() instead",
        category: "Reliability",
        defaultSeverity: DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "Scene objects, components and assets stay non-null after Destroy. Use obj.IsAlive(), which is false for null and destroyed objects.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            if (engineObject is null) return; // the project does not see the engine
            var check = new Checker(engineObject);
            start.RegisterOperationAction(check.Binary, OperationKind.Binary);
            start.RegisterOperationAction(check.ConstantPattern, OperationKind.ConstantPattern);
            start.RegisterOperationAction(check.RecursivePattern, OperationKind.RecursivePattern);
            start.RegisterOperationAction(check.ConditionalAccess, OperationKind.ConditionalAccess);
            start.RegisterOperationAction(check.Coalesce, OperationKind.Coalesce);
            start.RegisterOperationAction(check.CoalesceAssignment, OperationKind.CoalesceAssignment);
        });
    }

    sealed class Checker
    {
        readonly INamedTypeSymbol _engineObject;

        public Checker(INamedTypeSymbol engineObject) => _engineObject = engineObject;

        public void Binary(OperationAnalysisContext ctx)
        {
            var op = (IBinaryOperation)ctx.Operation;
            if (op.OperatorKind is not (BinaryOperatorKind.Equals or BinaryOperatorKind.NotEquals)) return;
            if (op.OperatorMethod is not null) return; // a user-defined equality decides for itself
            var left = StripImplicit(op.LeftOperand);
            var right = StripImplicit(op.RightOperand);
            ITypeSymbol? tested = IsNull(right) ? left.Type : IsNull(left) ? right.Type : null;
            if (IsEngineType(tested))
                Report(ctx, op.Syntax, tested!, op.OperatorKind == BinaryOperatorKind.Equals ? "== null" : "!= null");
        }

        public void ConstantPattern(OperationAnalysisContext ctx)
        {
            var pattern = (IConstantPatternOperation)ctx.Operation;
            if (!IsNull(StripImplicit(pattern.Value)) || !IsEngineType(pattern.InputType)) return;
            bool negated = pattern.Parent is INegatedPatternOperation;
            ReportPattern(ctx, pattern, negated ? "is not null" : "is null");
        }

        public void RecursivePattern(OperationAnalysisContext ctx)
        {
            // `x is { }` (with or without a designation) is `x is not null` spelled differently.
            var pattern = (IRecursivePatternOperation)ctx.Operation;
            if (!pattern.DeconstructionSubpatterns.IsEmpty || !pattern.PropertySubpatterns.IsEmpty) return;
            if (!SymbolEqualityComparer.Default.Equals(pattern.MatchedType, pattern.InputType)) return;
            if (!IsEngineType(pattern.InputType)) return;
            bool negated = pattern.Parent is INegatedPatternOperation;
            ReportPattern(ctx, pattern, negated ? "is not { }" : "is { }");
        }

        public void ConditionalAccess(OperationAnalysisContext ctx)
        {
            var op = (IConditionalAccessOperation)ctx.Operation;
            var receiver = op.Operation.Type;
            if (IsEngineType(receiver)) Report(ctx, op.Syntax, receiver!, "?.");
        }

        public void Coalesce(OperationAnalysisContext ctx)
        {
            var op = (ICoalesceOperation)ctx.Operation;
            var value = StripImplicit(op.Value).Type;
            if (IsEngineType(value)) Report(ctx, op.Syntax, value!, "??");
        }

        public void CoalesceAssignment(OperationAnalysisContext ctx)
        {
            var op = (ICoalesceAssignmentOperation)ctx.Operation;
            var target = op.Target.Type;
            if (IsEngineType(target)) Report(ctx, op.Syntax, target!, "??=");
        }

        bool IsEngineType(ITypeSymbol? type, int depth = 0)
        {
            switch (type)
            {
                case ITypeParameterSymbol parameter when depth < 8:
                    foreach (var constraint in parameter.ConstraintTypes)
                        if (IsEngineType(constraint, depth + 1)) return true;
                    return false;
                case INamedTypeSymbol { TypeKind: TypeKind.Class } named:
                    for (INamedTypeSymbol? t = named; t is not null; t = t.BaseType)
                        if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, _engineObject)) return true;
                    return false;
                default:
                    return false;
            }
        }

        static IOperation StripImplicit(IOperation op)
        {
            while (op is IConversionOperation { IsImplicit: true } conversion) op = conversion.Operand;
            return op;
        }

        static bool IsNull(IOperation op) =>
            op.ConstantValue.HasValue && op.ConstantValue.Value is null && op.Type?.IsValueType != true;

        static void ReportPattern(OperationAnalysisContext ctx, IPatternOperation pattern, string form)
        {
            // Point at the whole `x is ...` test when there is one, else at the pattern (a switch arm).
            IOperation? at = pattern.Parent;
            while (at is INegatedPatternOperation or IBinaryPatternOperation) at = at.Parent;
            var syntax = at is IIsPatternOperation isPattern ? isPattern.Syntax : pattern.Syntax;
            Report(ctx, syntax, pattern.InputType, form);
        }

        static void Report(OperationAnalysisContext ctx, SyntaxNode at, ITypeSymbol type, string form) =>
            ctx.ReportDiagnostic(Diagnostic.Create(Rule, at.GetLocation(),
                type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat), form));
    }
}
