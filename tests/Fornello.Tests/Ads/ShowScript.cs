/*
 * Defines the ways a fake source can answer a show request and plays them on the callbacks it was
 * given. Both fakes call FakeShow.Play, which makes its calls before it returns, so answers arrive
 * while the request is still running.
 */
namespace Fornello.Tests.Ads;

// How a fake source behaves when asked to show; the faulty ones are what the facade must survive.
public enum ShowScript
{
    Answer,
    AnswerTwice,
    RewardTwice,
    CloseThenReward,
    Refuse,
    Silent,
    Throw,
}

internal static class FakeShow
{
    public static void Play(ShowScript script, bool rewarded, Action<bool>? finished, Action? success, Action? closed)
    {
        switch (script)
        {
            // Fails before any callback, so the game's answer has to come from the facade.
            case ShowScript.Throw:
                throw new InvalidOperationException("source broke");
            case ShowScript.Silent:
                return;
            case ShowScript.Refuse:
                if (rewarded) closed?.Invoke();
                else finished?.Invoke(false);
                return;
            case ShowScript.Answer:
                Shown();
                return;
            case ShowScript.AnswerTwice:
                Shown();
                Shown();
                return;
            // Like CloseThenReward, this ignores rewarded and finished; for an interstitial, where
            // the fakes pass null for success and closed, it would answer nothing.
            case ShowScript.RewardTwice:
                success?.Invoke();
                success?.Invoke();
                closed?.Invoke();
                return;
            case ShowScript.CloseThenReward:
                closed?.Invoke();
                success?.Invoke();
                return;
        }

        // A normal show: finished(true) for an interstitial, or the reward first and then the
        // close for a video.
        void Shown()
        {
            if (!rewarded)
            {
                finished?.Invoke(true);
                return;
            }
            success?.Invoke();
            closed?.Invoke();
        }
    }
}
