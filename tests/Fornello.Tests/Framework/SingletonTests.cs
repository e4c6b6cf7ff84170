/*
 * Shows that the first Instance access creates and initializes a singleton once, using a nested
 * service that counts its own Initialize calls.
 */
using Orb;

namespace Fornello.Tests.Framework;

public class SingletonTests
{
    private sealed class CountedService : Singleton<CountedService>
    {
        /// <summary>
        /// Static, so a second object of the service would raise the same count and be noticed.
        /// </summary>
        public static int InitializeCalls;
        public bool IsInitialized => initialized;

        public override void Initialize()
        {
            InitializeCalls++;
            base.Initialize();
        }
    }

    [Fact]
    public void First_access_creates_and_initializes_once_and_later_accesses_return_the_same_object()
    {
        CountedService first = CountedService.Instance;
        CountedService second = Singleton<CountedService>.Instance;
        first.Preload();

        Assert.Same(first, second);
        Assert.Equal(1, CountedService.InitializeCalls);
        Assert.True(first.IsInitialized);
    }
}
