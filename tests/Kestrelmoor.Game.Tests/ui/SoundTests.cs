/*
 * Plays music and effects in a simulated game and checks which players run, how loud they are and
 * what reaches the mixer. Tests that need the real screens, a fight or a loaded save go through
 * Journey.Run or a Device; the others call the services directly under Journey.Bare. Music is
 * followed in FadingPlayers, where an outgoing and an incoming track overlap for about two
 * seconds. Effects are followed in RunningPlayers, and their players wait as children of
 * "SoundParent" when idle. Requests take effect over later frames, so the waits before the asserts
 * belong to what is checked.
 */
namespace Kestrelmoor.Tests;

public class SoundTests
{
    /// <summary>
    /// Looked up at each use rather than kept, so a test that launches the game twice reads the
    /// instance of the moment.
    /// </summary>
    private static SoundManager Sound => SoundManager.Instance;

    [Fact]
    public void ANewPlayerHearsMusicThatCrossFadesIntoALevel() => Journey.Run(play =>
    {
        play.ReachHome();
        // Each track plays at its own clip's volume, which levels it beside the others.
        var (homeVolume, battleVolume) = (ClipVolume("MusicHome"), ClipVolume(Game.Config.levelCfgs[LevelSteps.FirstLevel].bgMusic!));
        // If both clips had the same volume, the checks below could not tell a clip's own level
        // from a shared one.
        Assert.NotEqual(homeVolume, battleVolume);
        play.Wait(2.1f);
        var home = Assert.Single(Sound.FadingPlayers, player => player.isPlaying);
        Assert.Equal(("MusicHome", homeVolume, true), (home.soundId, home.GetAudioSource.Volume, home.GetAudioSource.Loop));

        GameStageManager.Instance.StartLevel(LevelSteps.FirstLevel);
        play.Wait(1);
        var battle = Assert.Single(Sound.FadingPlayers, player => player != home);
        // One second is about half of the fade, so each track should be near half of its own
        // volume; the tolerance covers the frames around the midpoint.
        Assert.Equal(0.5f * homeVolume, home.GetAudioSource.Volume, tolerance: 0.1f);
        Assert.Equal(0.5f * battleVolume, battle.GetAudioSource.Volume, tolerance: 0.1f);

        // The player that was destroyed after its fade leaves the list too.
        play.Wait(1.2f);
        Assert.True(home.Empty);
        Assert.Equal([battle], Sound.FadingPlayers);

        Sound.OnMusicOnOffChanged(false);
        // Switching music off mutes the track but leaves it playing, so the volume and the playing
        // state are checked together.
        Assert.Equal((0f, true), (battle.GetAudioSource.Volume, battle.isPlaying));

        static float ClipVolume(string id) => Assets.Load<SoundClip>(ResourceDefines.GetSoundPath(id))!.volume;
    });

    /// <summary>
    /// The preferences are only the device's copy of the save's switches: when they are lost, what plays from the first
    /// frame after the save loads is what Settings shows.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void TheSwitchesFollowTheSaveWhenThePreferencesAreLost(bool music, bool effects, bool damaged)
    {
        // Both launches use this one device, so the save written by the first is what the second
        // loads, while the preferences are removed in between.
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome();
            RoleEntity.Role.SetPropertyInt(PropertyNames.MusicOn, music ? 1 : 0);
            RoleEntity.Role.SetPropertyInt(PropertyNames.SoundOn, effects ? 1 : 0);
            play.Step();
        });

        // Its earlier copy and checks go too, or the copy would take its place.
        foreach (var file in Directory.GetFiles(device.Folder, Prefs.FileName + "*"))
            File.Delete(file);
        // The cut-off JSON stands for a file that exists but cannot be parsed; in the other rows
        // the file is simply missing.
        if (damaged)
            File.WriteAllText(device.PathOf(Prefs.FileName), "{\"musicOn\": ");

        device.Launch(play =>
        {
            play.Until(() => PlayerSaveStore.IsLoaded, 10);
            // Read as soon as the save reports itself loaded and before any screen is reached, so
            // a correction that came later would fail here.
            Assert.Equal((music, effects), (Sound.enableMusic, Sound.enableSound));

            play.ReachHome();
            play.Wait(2.1f);
            var track = Assert.Single(Sound.FadingPlayers, player => player.isPlaying);
            Assert.True(Sound.PlayObjectOverlap("Click"));
            play.Step();
            // A switched-off effect is still accepted and given a player, so being off shows only
            // as a volume of zero, for the music as for the effect.
            Assert.Equal((music, effects), (track.GetAudioSource.Volume > 0, Sound.RunningPlayers[^1].GetAudioSource.Volume > 0));
            // The second launch must also have written the preferences again from the save.
            Assert.Equal((music ? 1 : 0, effects ? 1 : 0), (Prefs.GetInt(PropertyNames.MusicOn), Prefs.GetInt(PropertyNames.SoundOn)));
        });
    }

    [Fact]
    public void AFightIsHeardAndDoesNotClip() => Journey.Run(play =>
    {
        Mixer.Instance.IsHeard = true;
        List<float> heard = [];
        play.Stepped += () =>
        {
            // The cast to int comes before the multiplication by the channels, so the buffer holds
            // a whole number of samples for each speaker. It lives only for this call, hence the
            // copy into the list.
            Span<float> frame = stackalloc float[(int)(AudioClip.SampleRate * Play.FrameSeconds) * Mixer.OutputChannels];
            Mixer.Instance.Mix(frame);
            heard.AddRange(frame);
        };

        play.StageLevel();
        play.ArrangeBoard([.. Enumerable.Repeat("E3 F3 L3 S3 E2 L2", 6)]);
        // One dummy stands above each of the six columns, two units up from the cell, so the whole
        // board has something to fight.
        play.FightDummies([.. Enumerable.Range(0, 6).Select(column => play.Cell(column).Owner.Position + new Vector2(0, 2))]);
        var both = Record(music: true, effects: true);
        var effects = Record(music: false, effects: true);
        var music = Record(music: true, effects: false);
        Assert.Equal(0, Loudness(Record(music: false, effects: false)));

        // Music has to be audible, at 0.02 RMS or more, yet no louder than the effects recorded
        // from the same fight.
        Assert.InRange(Loudness(music), 0.02, Loudness(effects));
        Assert.InRange(both.Max(Math.Abs), 0, 0.99f);

        // A limiter that has to hold the sound down all the time is heard as distortion too.
        Assert.InRange(both.Count(sample => Math.Abs(sample) > 0.9f), 0, both.Length / 1000);

        float[] Record(bool music, bool effects)
        {
            RoleEntity.Role.SetPropertyInt(PropertyNames.MusicOn, music ? 1 : 0);
            RoleEntity.Role.SetPropertyInt(PropertyNames.SoundOn, effects ? 1 : 0);
            // The half second lets the switches take effect; clearing afterwards drops what was
            // heard meanwhile, so a recording holds three seconds of the new setting alone.
            play.Wait(0.5f);
            heard.Clear();
            play.Wait(3);
            return [.. heard];
        }

        static double Loudness(float[] samples) => Math.Sqrt(samples.Average(sample => sample * sample));
    });

    [Fact]
    public void EachClipIsLevelledByItsVolumeBelowTheLoudnessOfItsKind() => Journey.Bare(play =>
    {
        // Decibels relative to an amplitude of 1: -23 dB is an RMS of about 0.071 and -19 dB about
        // 0.112. With the tolerance, music may reach about 0.075.
        const double MusicDb = -23;
        const double EffectDb = -19;
        const double Tolerance = 0.5;
        Mixer.Instance.IsHeard = true;
        var voice = new SceneObject("Probe").Add<Voice>();
        // Offenders are gathered instead of failing at the first, so one run names every clip that
        // needs a lower volume.
        List<string> tooLoud = [];
        foreach (var path in Assets.Paths(AssetKind.Sound))
        {
            var clip = Assets.Load<SoundClip>(path)!;
            var db = 20 * Math.Log10(LoudestStretch(voice, clip));
            if (db > (clip.audioClip!.IsMusic ? MusicDb : EffectDb) + Tolerance)
                tooLoud.Add($"{path} at {db:F1} dB");
        }
        Assert.Empty(tooLoud);
    });

    /// <summary>
    /// The RMS of the loudest 0.3 s (or the whole of a shorter clip) of both speakers, as the mixer plays it with its
    /// clip's settings.
    /// </summary>
    private static double LoudestStretch(Voice voice, SoundClip clip)
    {
        const int Block = 512 * Mixer.OutputChannels;
        // At most 20 seconds are measured, which bounds the work for long tracks; a shorter clip
        // is measured whole.
        var heard = new float[Math.Min(clip.audioClip!.Samples.Length, AudioClip.SampleRate * 20) * Mixer.OutputChannels];
        clip.CopyTo(voice);
        voice.Play();
        for (var at = 0; at < heard.Length; at += Block)
            Mixer.Instance.Mix(heard.AsSpan(at, Math.Min(Block, heard.Length - at)));
        voice.Stop();
        // The voice is shared by all clips, so whatever the mixer still puts out after the stop
        // goes into this discarded buffer and not into the next measurement.
        Mixer.Instance.Mix(new float[4096]);

        var stretch = Math.Min(heard.Length, AudioClip.SampleRate * 3 / 10 * Mixer.OutputChannels);
        var loudest = 0.0;
        // Windows overlap by three quarters, so a loud passage that straddles two of them is still
        // caught nearly whole. A clip no longer than the stretch gets exactly one window, starting
        // at 0.
        for (var start = 0; start + stretch <= heard.Length; start += stretch / 4)
            loudest = Math.Max(loudest, heard.AsSpan(start, stretch).ToArray().Average(sample => (double)sample * sample));
        return Math.Sqrt(loudest);
    }

    /// <summary>
    /// The half-second gaps are shorter than a fade, so the tracks overlap when the last is
    /// withdrawn. The battle track must return, as the newest one left, and the others must be gone
    /// after the fade.
    /// </summary>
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
        // The second "Hit" on the same board adds no player while both merges get one: 1 + 2 = 3.
        Assert.Equal(3, Sound.RunningPlayers.Count);

        board.Destroy();
        play.Step(3);
        Assert.Empty(Sound.RunningPlayers);

        // All 40 requests fall in one frame, so no player is freed between them; 31 are accepted
        // and the other 9 return false.
        Assert.Equal(31, Enumerable.Range(0, 40).Count(_ => Sound.PlayObjectOverlap("Click")));
        // Twelve seconds cover the click itself and the ten seconds for which surplus free players
        // are kept, which leaves eight.
        play.Wait(12);
        Assert.Empty(Sound.RunningPlayers);
        Assert.Equal(8, Sound.Owner.Find("SoundParent")!.Children.Count);
    });

    [Fact]
    public void TheManagerHasItsThreeNamedPlayers_TheFirstGivingTheMainSource() => Journey.Bare(_ =>
    {
        var named = ((string[])["AudioPlayer", "CVPlayer", "LastCVPlayer"]).Select(name => Sound.Owner.Find(name)).ToList();
        Assert.All(named, Assert.NotNull);
        Assert.Same(named[0]!.Get<Voice>(), Sound.GetMainAudiosource());
    });

    [Fact]
    public void AnOverlapTakesTheLongestFreePlayerAndASingleEffectTheLatestFreed() => Journey.Bare(play =>
    {
        var free = Sound.Owner.Find("SoundParent")!.Children;
        // Both ends are noted before anything plays, because a player leaves this list when it is
        // taken and joins its end when freed. The first is therefore the one free for longest.
        var (first, last) = (free[0], free[^1]);
        var spot = new Vector2(120, -40);

        Assert.True(Sound.PlayObjectAudioOverlap("Click", new SceneObject("Button"), spot));
        Assert.True(Sound.PlayObjectAudio("Hit", new SceneObject("Target")));
        var (overlap, single) = (Sound.RunningPlayers[0], Sound.RunningPlayers[1]);
        Assert.Equal((first, last), (overlap.GetAudioSource.Owner, single.GetAudioSource.Owner));
        // A freeTick of 0 marks a player in use; the real-time tick is stamped on it when it is
        // freed, as checked at the end.
        Assert.Equal((spot, 0L, 0L), (overlap.GetAudioSource.Owner.Position, overlap.freeTick, single.freeTick));

        // Without an object the short form plays on the manager's own, and the full form not at all.
        Assert.False(Sound.PlayObjectAudioOverlap("Click", null, spot));
        Assert.True(Sound.PlayObjectOverlap("Click"));
        Assert.True(Sound.RunningPlayers[^1].Equal("Click", Sound.Owner, 0));

        play.Wait(3);
        Assert.Empty(Sound.RunningPlayers);
        // Three sounds were played, so the three players just freed must be the last three in the
        // list.
        Assert.Contains(overlap.GetAudioSource.Owner, free.TakeLast(3));
        Assert.Contains(single.GetAudioSource.Owner, free.TakeLast(3));
        Assert.InRange(overlap.freeTick, 1, Clock.RealTicks);
    });

    [Fact]
    public void FreePlayersBeyondEightGoOnlyOnceTheyHaveBeenFreeForTenSeconds() => Journey.Bare(play =>
    {
        var free = Sound.Owner.Find("SoundParent")!.Children;
        for (var i = 0; i < 12; i++)
            Sound.PlayObjectOverlap("Click");
        // Twelve requests use up every free player, so the twelve counted next are exactly those
        // that come back.
        Assert.Empty(free);

        play.Until(() => free.Count == 12);
        var freedAt = Clock.RealTime;
        play.Until(() => free.Count < 12, 11);
        // The surplus goes in one sweep, from 12 to 8, and the remaining eight outlast another
        // eleven seconds.
        Assert.InRange(Clock.RealTime - freedAt, 10, 10.1f);
        Assert.Equal(8, free.Count);
        play.Wait(11);
        Assert.Equal(8, free.Count);
    });

    [Fact]
    public void AMainRequestRenamesTheMainEntry_WhichRanksBelowEveryOther() => Journey.Bare(play =>
    {
        Sound.SwitchMusic("MusicHome");
        play.Step();
        Sound.PushMusic("MusicBattle", mainMusic: true);
        Sound.PushMusic("MusicBoss", mainMusic: true);

        // The later main entry does not outrank the track that was asked for.
        Sound.UnSwitchMusic("Unqueued");
        Assert.Equal("MusicHome", Sound.CurrMusicID);

        // The main entry, now the boss's, is the only one left once the home track goes; and once it goes, none is.
        Sound.UnSwitchMusic("MusicHome");
        Assert.Equal("MusicBoss", Sound.CurrMusicID);
        // Had the second main request added an entry instead of renaming the first, "MusicBattle"
        // would come back here.
        Sound.UnSwitchMusic("MusicBoss");
        play.Wait(2.5f);
        Assert.Null(Sound.CurrMusicID);
        Assert.Empty(Sound.FadingPlayers);
    });

    [Fact]
    public void AnEffectHeardBeforeStartsAtOnceWithoutHoldingItsClip() => Journey.Bare(play =>
    {
        // A new owner is used for each call because an object does not play the same sound twice
        // at a time, which would leave an older player last in the list.
        bool StartsAtOnce(string owner)
        {
            Sound.PlayObjectAudio("Hit", new SceneObject(owner));
            return Sound.RunningPlayers[^1].GetAudioSource.IsPlaying;
        }

        // Has to be the first use of "Hit" in this test: its clip is not ready yet, so the voice
        // starts only some frames later.
        Assert.False(StartsAtOnce("First"));
        play.Step(3);
        Assert.True(Sound.RunningPlayers[^1].GetAudioSource.IsPlaying);
        Assert.True(StartsAtOnce("Second"));

        // Once its last player is done with it, the clip is the assets' to keep or to let go.
        play.Wait(3);
        Assert.Empty(Sound.RunningPlayers);
        // The clip is no longer in the asset cache, yet the third play still starts at once.
        Assert.Null(AssetManager.Instance.GetCacheObject(ResourceDefines.GetSoundPath("Hit")));
        Assert.True(StartsAtOnce("Third"));
    });

    [Fact]
    public void TheSaveKeepsTheAudioServiceSilent() => Journey.Run(play =>
    {
        play.ReachHome();
        Assert.False(AudioService.instance.ShouldPlaySFX());

        var (music, clip) = (new SceneObject("Music").Add<MusicPlayer>(), Assets.Load<AudioClip>("Sounds/MusicHome"));
        music.PlayAudio(clip, loop: true);
        // Shows that the player works before it gets the save's settings, so the silence at the
        // end comes from those settings.
        Assert.True(music.IsPlaying(clip));
        music.SetPlayerSettings(PlayerSaveStore.Save);
        music.PlayAudio(Assets.Load<AudioClip>("Sounds/MusicBoss"), loop: true);
        play.Wait(1.1f);
        Assert.DoesNotContain(music.Owner.GetAll<Voice>(), voice => voice.IsPlaying);
    });

    [Fact]
    public void TheCounterSoundLoopsUntilItsDialogIsDoneWithIt() => Journey.Bare(play =>
    {
        const string Counter = AudioService.NumberAnimatingSoundEffect;
        // Registers an ordinary click under the path built from the counter's name, so that the
        // service has a clip to play.
        Assets.Register("SoundEffects/" + Counter, Assets.Load<AudioClip>("Sounds/Click")!);
        var (service, dialog) = (AudioService.instance, new SceneObject("Dialog"));
        service.PlayNumberChangeSound(dialog, Counter);
        service.PlayNumberChangeSound(dialog, Counter);
        service.StopNumberChangeSound(dialog);
        play.Wait(1);
        // Starts are counted for a dialog: after two starts and one stop the loop goes on, and the
        // second stop ends it.
        Assert.Equal((true, 0.25f), (service.numberAudioSource.IsPlaying, service.numberAudioSource.Volume));
        service.StopNumberChangeSound(dialog);
        Assert.False(service.numberAudioSource.IsPlaying);

        service.PlayNumberChangeSound(dialog, Counter);
        // No stop is called here; destroying the dialog must release the sound within two frames.
        dialog.Destroy();
        play.Step(2);
        Assert.False(service.numberAudioSource.IsPlaying);
    });

    /// <summary>
    /// Seven steps make an octave, and the pitch grows by addition, not by doubling: step 15 lies
    /// two octaves above step 1 and gives 1 + 2 = 3, not 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(7, 1.875f)]
    [InlineData(9, 2.125f)]
    [InlineData(15, 3f)]
    public void EachOctaveAddsOneToThePitch(int step, float pitch) => Assert.Equal(pitch, AudioService.GetRelativePitch(step));
}
