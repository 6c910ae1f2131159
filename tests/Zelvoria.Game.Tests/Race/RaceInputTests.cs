/*
 * The player's controls are followed from scripted devices to the inputManager, first through
 * changed bindings and then through a driver put in its place. Recorder lets the keyboard driver
 * work and copies its demands for each tick; Playback gives the same demands back in a second
 * world. The two cars must then end in exactly the same state, which shows that the demands alone
 * decide how the car drives.
 */
using Zelvoria.Game.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Tests.Race;

public sealed class RaceInputTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_player_cars_pedals_steering_handbrake_and_boost_follow_the_bindings_and_a_triggers_travel()
    {
        var w = new World(3);
        w.Log.EchoToConsole = false;
        GameSetup.Install(w, new GameOptions { Ads = AdsMode.Off });
        w.Scenes.LoadNow("superMarioMap");
        var player = w.FindWithTag("Player")!.GetComponent<inputManager>()!;
        var input = w.Input;
        var device = input.Script;
        // Slot 0 of each action gets a new key. The second half of the test shows that the former
        // key stops working.
        input.Bindings.Set(InputAction.Boost, BindingDevice.Keyboard, 0, InputBinding.OfKey(Key.N));
        input.Bindings.Set(InputAction.Handbrake, BindingDevice.Keyboard, 0, InputBinding.OfKey(Key.H));
        input.Bindings.Set(InputAction.SteerLeft, BindingDevice.Keyboard, 0, InputBinding.OfKey(Key.J));

        device.Press(Key.N);
        device.Press(Key.H);
        device.Press(Key.J);
        device.SetAxis(GamepadAxis.RightTrigger, 0.525f);
        w.Run(0.1f, Frame);

        Assert.True(player.boosting);
        Assert.True(player.handbrake);
        Assert.True(player.horizontal < 0f);
        // A trigger at 0.525 of its travel has to give 0.5 on the pedal, so the raw axis value is
        // not passed straight through.
        Assert.Equal(0.5f, player.vertical, 3);

        // This has to let go of the trigger as well as the keys, since the pedal is expected back
        // at exactly 0.
        device.ReleaseAll();
        device.Press(Key.LeftShift);
        device.Press(Key.Space);
        w.Run(0.1f, Frame);
        Assert.False(player.boosting);
        Assert.False(player.handbrake);
        Assert.Equal(0f, player.vertical);
    }

    // Drives with the keys and keeps a copy of every tick's demands.
    private sealed class Recorder(KeyboardDriver keys) : ICarDriver
    {
        /// <summary>
        /// Keyed by tick rather than kept as a list, so playback looks up each demand by its own
        /// number.
        /// </summary>
        public Dictionary<long, CarDemands> Ticks { get; } = [];

        public void Drive(CarDemands demands)
        {
            // The keys go first because they fill in the demands; a copy taken earlier would miss
            // them.
            keys.Drive(demands);
            // Drivers write into the object they are given, so keeping the reference would let
            // later writes change what was recorded.
            Ticks[demands.tick] = demands with { };
        }
    }

    // Writes back what was recorded, tick by tick, as a replay would.
    private sealed class Playback(Dictionary<long, CarDemands> ticks) : ICarDriver
    {
        public void Drive(CarDemands demands)
        {
            // A tick that was never recorded throws here, so a replay must not run longer than its
            // recording.
            var d = ticks[demands.tick];
            demands.Set(d.Pedal, d.steer, d.handbrake, d.boost);
        }
    }

    [Fact]
    public void Demands_recorded_from_the_keys_and_played_back_in_the_drivers_seat_drive_the_car_the_same_way()
    {
        (World world, inputManager input) Race()
        {
            var w = new World(3);
            w.Log.EchoToConsole = false;
            GameSetup.Install(w, new GameOptions { Ads = AdsMode.Off });
            w.Scenes.LoadNow("superMarioMap");
            return (w, w.FindWithTag("Player")!.GetComponent<inputManager>()!);
        }

        // The stretches add up to 11 s: 4.5 before any key, 3 on W, 1.5 with steering and boost, 1
        // with the handbrake and 1 on S.
        void Drive(World w)
        {
            var keys = w.Input.Script;
            w.Run(4.5f, Frame);
            keys.Press(Key.W);
            w.Run(3f, Frame);
            keys.Press(Key.D);
            keys.Press(Key.LeftShift);
            w.Run(1.5f, Frame);
            keys.Release(Key.D);
            keys.Press(Key.Space);
            w.Run(1f, Frame);
            keys.ReleaseAll();
            keys.Press(Key.S);
            w.Run(1f, Frame);
            keys.ReleaseAll();
        }

        var (live, liveInput) = Race();
        var grid = liveInput.transform.position;
        var recorder = new Recorder(new KeyboardDriver(live.Input));
        // Put in before the first step, so the recording has no gap at the start.
        liveInput.driver = recorder;
        Drive(live);

        var (replay, replayInput) = Race();
        replayInput.driver = new Playback(recorder.Ticks);
        // The same 11 s at the same frame length as the live run, which gives the same ticks.
        replay.Run(11f, Frame);

        var liveCar = liveInput.GetComponent<controller>()!;
        var replayCar = replayInput.GetComponent<controller>()!;
        Assert.True(System.Numerics.Vector3.Distance(grid, liveCar.transform.position) > 20f, "the keys never got the car going");
        // Without handbrake, boost and steering in the recording, equal end positions would say
        // little about those demands.
        Assert.Contains(recorder.Ticks.Values, d => d.handbrake);
        Assert.Contains(recorder.Ticks.Values, d => d.boost && d.steer > 0f);
        // Compared exactly: the smallest difference in any tick's demands could move the car.
        Assert.Equal(liveCar.transform.position, replayCar.transform.position);
        Assert.Equal(liveCar.nitrusValue, replayCar.nitrusValue);
        // The last demand carries the number of the latest physics tick, so the driver was asked
        // right up to the end.
        Assert.Equal(replay.Time.physicsTicks, replayInput.demands.tick);
        // The component's own fields show what the car was last asked.
        Assert.Equal(replayInput.demands.Pedal, replayInput.vertical);
        Assert.Equal(replayInput.demands.steer, replayInput.horizontal);
    }
}
