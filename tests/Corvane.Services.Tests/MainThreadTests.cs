/*
 * Plays a game loop on a dedicated thread: it installs the main-thread synchronization context,
 * starts an async scenario there and pumps the context until the scenario ends. The scenario logs
 * in, expires the tokens and sends three signed calls at once, noting the thread id at each step.
 * The asserts run after the loop thread has been joined, so they read its results without a lock.
 */
using com.corvane.modules.login_service.Api;
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Corvane.Services.Tests.Support;
using Corvane.TestBackend.Routes;
using Engine.Loop;

namespace Corvane.Services.Tests;

/// <summary>Game code awaits backend calls on the main thread; every step after an await must come back there.</summary>
public sealed class MainThreadTests
{
    [Fact]
    public async Task Login_refresh_and_resends_resume_on_the_main_thread()
    {
        await using var harness = await ServicesHarness.StartAsync();
        var threads = new List<int>();
        var mainThread = 0;
        Exception? failure = null;
        ErrorType[] results = [];

        async Task Scenario()
        {
            Assert.True(await harness.Login.Login(new LoginInfo("a", true), CancellationToken.None));
            threads.Add(System.Environment.CurrentManagedThreadId);
            harness.Server.ExpireAccessTokens();
            harness.Server.GatherRequests(UserRoutes.MeRoute, 3);
            // The delegate builds a new request for each send, so it runs again when a call is
            // resent after the refresh.
            var calls = Enumerable.Range(0, 3).Select(_ => harness.Signed.Request(
                () =>
                {
                    threads.Add(System.Environment.CurrentManagedThreadId);
                    return harness.Builder.Build(new AuthorizedHttpRequestData<AuthorizedRequest>(harness.User)
                        .AddRoute(UserRoutes.MeRoute).AddContent(new AuthorizedRequest()).AddRequestMethod(RequestMethod.Post));
                },
                CancellationToken.None)).ToList();
            results = (await Task.WhenAll(calls)).Select(r => r.ErrorType).ToArray();
            threads.Add(System.Environment.CurrentManagedThreadId);
        }

        var loop = new Thread(() =>
        {
            mainThread = System.Environment.CurrentManagedThreadId;
            var context = new MainThreadSynchronizationContext(() => System.Environment.CurrentManagedThreadId == mainThread);
            // The context must be in place before Scenario starts, because each await captures the
            // context current at that moment.
            SynchronizationContext.SetSynchronizationContext(context);
            var scenario = Scenario();
            var deadline = DateTime.UtcNow.AddSeconds(120);
            while (!scenario.IsCompleted && DateTime.UtcNow < deadline)
            {
                context.Pump();
                Thread.Yield();
            }

            // A failed assert inside the scenario ends up in its task, so it is carried out of the
            // thread here. A hang becomes a TimeoutException after 120 seconds.
            failure = scenario.IsCompleted ? scenario.Exception : new TimeoutException("The scenario did not finish.");
        });
        loop.Start();
        loop.Join();

        Assert.Null(failure);
        Assert.Equal([ErrorType.None, ErrorType.None, ErrorType.None], results);
        // Eight entries: one after login, three first builds, three rebuilds for the resends and
        // one after WhenAll.
        Assert.Equal(8, threads.Count);
        Assert.All(threads, id => Assert.Equal(mainThread, id));
    }
}
