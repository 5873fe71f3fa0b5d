/*
 * Ties the shared screenshot window to its xUnit collection, with parallel running disabled.
 */
using TestSupport.Window;
using Xunit;

namespace Systems.Tests.UI;

[CollectionDefinition(ScreenshotWindow.Collection, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<ScreenshotWindow>;
