/*
 * Shares one ScreenshotWindow across the collection's test classes, without parallel runs.
 */
using TestSupport.Window;

namespace Wordmere.Flows.Tests.Support;

[CollectionDefinition(ScreenshotWindow.Collection, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<ScreenshotWindow>;
