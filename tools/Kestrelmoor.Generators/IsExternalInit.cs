namespace System.Runtime.CompilerServices;

/// <summary>Lets records be declared on the old framework that the compiler hosts generators on.</summary>
internal static class IsExternalInit;
