/*
 * Drives single SoundPlayers by hand, with the tests calling Update in place of the manager, and
 * checks state, volume, parent and the use count of the clip in the asset cache. Loaded prepares
 * each player in its loading state along with a clip counted as one use; Play or FadeIn then takes
 * over that use, and Clear gives it back. Return values matter as much as states, since they tell
 * the caller whether a fade is under way.
 */
using State = Kestrelmoor.UI.SoundPlayer.PlayState;

namespace Kestrelmoor.Tests;

/// <summary>One voice of the sound manager, driven as the manager drives it.</summary>
public class SoundPlayerTests
{
    private const string Id = "Click";

    private static string Path => ResourceDefines.GetSoundPath(Id);

    /// <summary>
    /// The share is the time passed divided by two seconds, capped at 1. Frames of 0.5 and 1 give
    /// 0.25 and then 1.5 / 2 = 0.75, still fading; a single frame of 2.5 goes straight to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f }, new[] { 0.5f, 1f }, State.PS_PLAYING)]
    [InlineData(new[] { 0.5f, 1f }, new[] { 0.25f, 0.75f }, State.PS_FADING_IN)]
    [InlineData(new[] { 2.5f }, new[] { 1f }, State.PS_PLAYING)]
    public void AFadeInReachesTheFullVolumeAtTwoSeconds(float[] frames, float[] shares, State after) => Journey.Bare(_ =>
    {
        var player = Loaded(out var clip);
        Assert.True(player.FadeIn(Id, clip));
        Assert.Equal((State.PS_FADING_IN, 0f), (player.playState, player.GetAudioSource.Volume));

        // Select is lazy, so the updates happen only while the comparison below enumerates it. The
        // final state must be checked after that, and enumerating twice would advance the player
        // twice.
        var heard = frames.Select(frame =>
        {
            player.Update(frame);
            return player.GetAudioSource.Volume;
        });
        // The fade ends at the clip's own volume, not at 1.
        Assert.Equal(shares.Select(share => share * clip.volume), heard, (a, b) => Math.Abs(a - b) < 1e-5f);
        Assert.Equal(after, player.playState);
    });

    [Fact]
    public void APlayerThatIsNotHeardStopsAtOnceInsteadOfFading() => Journey.Bare(play =>
    {
        var loading = Loaded(out var clip);
        // Resuming a player that still waits for its clip reports success and leaves it loading.
        Assert.Equal((true, State.PS_LOAD), (loading.Resume(), loading.playState));
        // False means that no fade was started and the player has already stopped.
        Assert.Equal((false, State.PS_STOP), (loading.FadeOut(destroyAfterwards: false), loading.playState));

        var paused = Loaded(out clip);
        paused.Play(Id, clip);
        Assert.True(paused.Pause());
        // Destroyed too when it was to go after its fade: cleared at once, its object gone as the frame ends.
        Assert.Equal((false, State.PS_NONE), (paused.FadeOut(destroyAfterwards: true), paused.playState));
        play.Step();
        Assert.True(paused.Empty);

        var playing = Loaded(out clip);
        playing.Play(Id, clip);
        // Only a player that is heard gets a fade; Stop then cuts it short.
        Assert.Equal((true, State.PS_FADING_OUT), (playing.FadeOut(destroyAfterwards: false), playing.playState));
        Assert.True(playing.Stop());
        Assert.Equal((State.PS_STOP, false), (playing.playState, playing.GetAudioSource.IsPlaying));
    });

    [Fact]
    public void AClipTakenAgainGivesBackTheOneItHeldEvenWhenItIsTheSame() => Journey.Bare(_ =>
    {
        var player = Loaded(out var clip);
        player.Play(Id, clip);
        var again = AssetManager.Instance.LoadAsset<SoundClip>(Path)!;
        Assert.Same(clip, again);
        // Loading the same path twice gives one object but counts two uses, so each load must be
        // matched by a release.
        Assert.Equal(2, AssetManager.Instance.GetCacheObject(Path)!.iUseTimes);

        // Gives back the use held so far and keeps the new one, 2 to 1. Skipping the release
        // because the clip is the same would leave the count at 2.
        player.Play(Id, again);
        Assert.Equal(1, AssetManager.Instance.GetCacheObject(Path)!.iUseTimes);

        // A clip of another sound is refused and given back.
        player.Play("Other", AssetManager.Instance.LoadAsset<SoundClip>(Path));
        // The load raised the count to 2 and the refusal returned it to 1: the player stops but
        // still holds its earlier clip.
        Assert.Equal((State.PS_STOP, 1), (player.playState, AssetManager.Instance.GetCacheObject(Path)!.iUseTimes));
        player.Clear();
        // Clear releases the last use, and the cache then drops the entry.
        Assert.Null(AssetManager.Instance.GetCacheObject(Path));
    });

    [Fact]
    public void AParentThatCannotTakeThePlayerIsLoggedAndThePlayerStaysWhereItWas() => Journey.Bare(play =>
    {
        var player = new SoundPlayer("Probe");
        var home = new SceneObject("Home");
        player.SetParent(home);
        // A child of the player's own object, so moving the player under it would close a loop.
        var below = new SceneObject("Below", player.GetAudioSource.Owner);

        // Announced before the call that logs the error.
        play.ExpectError("cannot be the parent");
        player.SetParent(below);
        Assert.Same(home, player.GetAudioSource.Owner.Parent);
        // The player answers to the parent it was asked to take, although its object never moved.
        Assert.True(player.Equal(below));
    });

    [Fact]
    public void APlayerWhoseVoiceIsGoneIsEmptyAndLeavesTheVoiceAlone() => Journey.Bare(_ =>
    {
        var player = Loaded(out var clip);
        player.Play(Id, clip);
        Assert.False(player.Empty);

        var voice = player.GetAudioSource;
        voice.DestroyNow();
        // Only the voice is destroyed and its object lives on, so Empty must be looking at the
        // voice.
        Assert.True(voice.Owner.IsAlive());
        Assert.True(player.Empty);
        // Read after the voice is destroyed, so the last assertion shows that SetVolume(0.25f) did
        // not reach it.
        var volume = voice.Volume;
        player.SetVolume(0.25f);
        // Without a voice these calls still report success, and the state still ends at PS_STOP.
        Assert.True(player.Pause());
        Assert.True(player.Resume());
        Assert.True(player.Stop());
        Assert.Equal((volume, State.PS_STOP), (voice.Volume, player.playState));
    });

    /// <summary>A player that waits for the click's clip, and the clip, loaded once through the assets' cache.</summary>
    private static SoundPlayer Loaded(out SoundClip clip)
    {
        var player = new SoundPlayer(Id);
        player.SetParent(new SceneObject("Owner"));
        player.StartLoad(Id, 0);
        // Each call adds a use to the cached clip, which the caller hands on to the player by
        // playing it.
        clip = AssetManager.Instance.LoadAsset<SoundClip>(Path)!;
        return player;
    }
}
