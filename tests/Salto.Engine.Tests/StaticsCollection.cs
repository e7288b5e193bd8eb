namespace Salto.Engine.Tests;

/// <summary>Tests that touch process-wide state (the preference store, the log) run one at a time.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
