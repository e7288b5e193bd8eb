/*
 * Keeps the test classes that share static state from running in parallel.
 */
namespace Salto.Game.Tests.Gameplay;

[CollectionDefinition("Statics", DisableParallelization = true)]
public class StaticsCollection { }
