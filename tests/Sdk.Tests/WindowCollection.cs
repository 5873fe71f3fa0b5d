/*
 * Shares one ScreenshotWindow among the test classes that join its collection, and keeps that
 * collection from running in parallel with others.
 */
using TestSupport.Window;

namespace Sdk.Tests;

[CollectionDefinition(ScreenshotWindow.Collection, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<ScreenshotWindow>;
