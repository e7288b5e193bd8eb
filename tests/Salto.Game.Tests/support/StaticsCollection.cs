namespace Salto.Game.Tests.support;

/// <summary>Tests that touch the game's statics, the preference store or the log run one at a time.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
