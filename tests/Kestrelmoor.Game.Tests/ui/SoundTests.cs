namespace Kestrelmoor.Tests;

public class SoundTests
{
    private static SoundManager Sound => SoundManager.Instance;

    [Fact]
    public void ANewPlayerHearsMusicThatCrossFadesIntoALevel() => Journey.Run(play =>
    {
        play.ReachHome();
        play.Wait(2.1f);
        var home = Assert.Single(Sound.FadingPlayers, player => player.isPlaying);
        Assert.Equal(("MusicHome", 1f, true), (home.soundId, home.GetAudioSource.Volume, home.GetAudioSource.Loop));

        GameStageManager.Instance.StartLevel(LevelSteps.FirstLevel);
        play.Wait(1);
        var battle = Assert.Single(Sound.FadingPlayers, player => player != home);
        Assert.Equal(0.5f, home.GetAudioSource.Volume, tolerance: 0.1f);
        Assert.Equal(0.5f, battle.GetAudioSource.Volume, tolerance: 0.1f);

        // The player that was destroyed after its fade leaves the list too.
        play.Wait(1.2f);
        Assert.True(home.Empty);
        Assert.Equal([battle], Sound.FadingPlayers);

        Sound.OnMusicOnOffChanged(false);
        Assert.Equal((0f, true), (battle.GetAudioSource.Volume, battle.isPlaying));
    });

    [Fact]
    public void WithdrawingATrackBringsTheLatestOtherOneBack() => Journey.Bare(play =>
    {
        foreach (var track in (string[])["MusicHome", "MusicBattle", "MusicBoss"])
        {
            Sound.SwitchMusic(track);
            play.Wait(0.5f);
        }
        Sound.UnSwitchMusic("MusicBoss");
        play.Wait(2.1f);
        Assert.Equal(["MusicBattle"], Sound.FadingPlayers.Select(player => player.soundId));
    });

    [Fact]
    public void AnObjectPlaysASoundOnceAtATimeExceptForMerges() => Journey.Bare(play =>
    {
        var board = new SceneObject("Board");
        foreach (var id in (string[])["Hit", "Hit", "QV_SE_MERGE_01", "QV_SE_MERGE_01"])
            Sound.PlayObjectAudio(id, board);
        Assert.Equal(3, Sound.RunningPlayers.Count);

        board.Destroy();
        play.Step(3);
        Assert.Empty(Sound.RunningPlayers);

        Assert.Equal(31, Enumerable.Range(0, 40).Count(_ => Sound.PlayObjectOverlap("Click")));
        play.Wait(12);
        Assert.Empty(Sound.RunningPlayers);
        Assert.Equal(8, Sound.Owner.Find("SoundParent")!.Children.Count);
    });

    [Fact]
    public void TheSaveKeepsTheAudioServiceSilent() => Journey.Run(play =>
    {
        play.ReachHome();
        Assert.False(AudioService.instance.ShouldPlaySFX());

        var (music, clip) = (new SceneObject("Music").Add<MusicPlayer>(), Assets.Load<SoundClip>("Sounds/MusicHome"));
        music.PlayAudio(clip, loop: true);
        Assert.True(music.IsPlaying(clip));
        music.SetPlayerSettings(PlayerSaveStore.Save);
        music.PlayAudio(Assets.Load<SoundClip>("Sounds/MusicBoss"), loop: true);
        play.Wait(1.1f);
        Assert.DoesNotContain(music.Owner.GetAll<Voice>(), voice => voice.IsPlaying);
    });

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(7, 1.875f)]
    [InlineData(9, 2.125f)]
    [InlineData(15, 3f)]
    public void EachOctaveAddsOneToThePitch(int step, float pitch) => Assert.Equal(pitch, AudioService.GetRelativePitch(step));
}
