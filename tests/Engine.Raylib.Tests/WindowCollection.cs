/*
 * Shares one ScreenshotWindow among the collection's test classes, without parallel runs.
 */
using TestSupport.Window;

namespace Engine.Raylib.Tests;

[CollectionDefinition(ScreenshotWindow.Collection, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<ScreenshotWindow>;
