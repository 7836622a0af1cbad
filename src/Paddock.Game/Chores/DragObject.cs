using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Front;

namespace Paddock.Game.Chores;

/// <summary>
/// A washing tool dragged by the first finger (the mouse on the desktop): while a touch that began
/// inside the drag area moves, the tool follows its change of position in the world x-y plane,
/// scaled and kept inside its box, at its own depth. The first movement of a drag starts the
/// tool's effect and sound; lifting the finger, or leaving the area, stops them and clears the
/// washing chore's flags. The tool's role comes from its object's name: "Shower" sprays water,
/// "Brush" lathers the horse and reports, through its trigger, whether it is on the horse.
/// </summary>
/// <remarks>
/// The motion is relative: the tool follows the finger's change of position. But a touch that
/// begins first brings the tool's <see cref="Head"/> under the finger (as far as the box lets it),
/// so the tool is drawn where the player points. Switching the tool off ends its drag, so a tool
/// shown again waits for a new touch and starts its effect afresh.
/// </remarks>
public sealed class DragObject : SceneScript
{
    public const string ShowerName = "Shower";
    public const string BrushName = "Brush";

    public ViewCamera? MainCamera;
    public bool IsDragging;
    private Vector3 _lastTouchPosition;
    public UiRect? TouchArea;
    public float MinX = -5f;
    public float MaxX = 5f;
    public float MinY = -5f;
    public float MaxY = 5f;
    public float DragSpeedMultiplier = 1f;
    public SceneObject? WaterParticle;
    public CleaningManager? Managerobject;

    /// <summary>The tool's working end (the nozzle's tip, the brush's bristles): a touch that begins puts it under the finger.</summary>
    public SceneObject? Head;
    private bool _onetimePlay;

    /// <summary>The dripping water has been switched on once in this run of the game; never cleared.</summary>
    public static bool OnetimeWaterfall;

    /// <summary>The tool's effect and sound have been started in this drag.</summary>
    public bool EffectStarted => _onetimePlay;

    private bool IsShower => Owner.Name == ShowerName;

    private bool IsBrush => Owner.Name == BrushName;

    protected override void OnFrame()
    {
        var controls = Runtime.Controls;
        if (controls.TouchCount == 0)
        {
            return;
        }

        var touch = controls.GetTouch(0);
        if (!TouchArea.Exists() || !Runtime.Ui.Contains(TouchArea!.Owner, touch.Position))
        {
            Stop();
            return;
        }

        if (!MainCamera.Exists())
        {
            return;
        }

        var position = Transform.Position;
        // Measured at the depth of the tool's working end when it has one, so that end keeps
        // exactly under the finger; else at the tool's own depth.
        var depth = MathF.Abs(MainCamera!.Transform.Position.Z - (Head.Exists() ? Head!.Transform.Position.Z : position.Z));
        var world = ScreenPoints.ToWorld(MainCamera, Runtime.Screen, touch.Position, depth);

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                // The tool's working end comes under the finger, then follows its motion.
                position = UnderTheFinger(touch.Position, position);
                _lastTouchPosition = world;
                IsDragging = true;
                if (StoredKeys.FirstTimeCleaning.Read(Runtime.Store) == 0)
                {
                    StoredKeys.FirstTimeCleaning.Write(Runtime.Store, 1);
                    if (Managerobject.Exists())
                    {
                        Off(Managerobject!.DragInstructuions);
                    }
                }

                break;

            case TouchPhase.Moved when IsDragging:
                var x = Clamp(position.X + (world.X - _lastTouchPosition.X) * DragSpeedMultiplier, MinX, MaxX);
                var y = Clamp(position.Y + (world.Y - _lastTouchPosition.Y) * DragSpeedMultiplier, MinY, MaxY);
                Transform.Position = new Vector3(x, y, position.Z);
                _lastTouchPosition = world;
                if (!_onetimePlay)
                {
                    StartEffect();
                }

                break;

            case TouchPhase.Ended:
                IsDragging = false;
                _onetimePlay = false;
                EffectOff();
                if (IsShower)
                {
                    SoundBoard?.WaterShowerOff();
                }

                if (IsBrush)
                {
                    SoundBoard?.BrushingOFF();
                }

                ClearFlags();
                break;
        }
    }

    protected override void OnTriggerStayed(Collider other)
    {
        if (!IsBrush || !CleaningManager.Instance.Exists())
        {
            return;
        }

        var manager = CleaningManager.Instance!;
        if (other.Owner.Tag != ZoneTags.Animal)
        {
            manager.Brushing = false;
        }
        else if (IsDragging && manager.FillBarBrushing is { } bar && bar.Amount < 1f)
        {
            manager.Brushing = true;
        }
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (IsBrush && other.Owner.Tag == ZoneTags.Animal && CleaningManager.Instance.Exists())
        {
            CleaningManager.Instance!.Brushing = false;
        }
    }

    protected override void OnDisabled()
    {
        // A tool put away in the middle of a drag (its step is done) ends that drag here: it
        // would not hear the finger lift while it is away. Its effect goes away with it, drops
        // in the air included, and stays off until the tool is dragged again.
        IsDragging = false;
        _onetimePlay = false;
        if (IsShower || IsBrush)
        {
            Off(WaterParticle);
            if (WaterParticle.Exists())
            {
                WaterParticle!.Get<ParticleEmitter>()?.Clear();
            }
        }
    }

    /// <summary>Ends the drag, the effect and both tool sounds, and clears the chore's flags.</summary>
    public void Applicationpauseflse()
    {
        IsDragging = false;
        _onetimePlay = false;
        EffectOff();
        ClearFlags();
        Runtime.Log.Info("Worked");
        SoundBoard?.WaterShowerOff();
        SoundBoard?.BrushingOFF();
    }

    /// <summary>The tool is worked without a drag (the use key held): as the first movement of a drag.</summary>
    public void StartWorking()
    {
        if (StoredKeys.FirstTimeCleaning.Read(Runtime.Store) == 0)
        {
            StoredKeys.FirstTimeCleaning.Write(Runtime.Store, 1);
            if (Managerobject.Exists())
            {
                Off(Managerobject!.DragInstructuions);
            }
        }

        IsDragging = true;
        if (!_onetimePlay)
        {
            StartEffect();
        }
    }

    /// <summary>The held key is let go: as a lifted finger.</summary>
    public void StopWorking() => Stop();

    /// <summary>A touch outside the drag area (or no area at all): the drag, the effect and both sounds stop.</summary>
    private void Stop()
    {
        IsDragging = false;
        _onetimePlay = false;
        EffectOff();
        ClearFlags();
        SoundBoard?.WaterShowerOff();
        SoundBoard?.BrushingOFF();
    }

    private void StartEffect()
    {
        var manager = Managerobject.Exists() ? Managerobject : null;
        if (!OnetimeWaterfall)
        {
            OnetimeWaterfall = true;
            On(manager?.DrippingWater);
        }

        _onetimePlay = true;
        if (IsShower)
        {
            On(WaterParticle);
            SoundBoard?.WaterShowerOn();
        }
        else if (IsBrush)
        {
            On(WaterParticle);
            On(manager?.HorseBubbles);
            SoundBoard?.BrushingOn();
        }
    }

    private void EffectOff()
    {
        if (IsShower || IsBrush)
        {
            Off(WaterParticle);
        }
    }

    private static void ClearFlags()
    {
        var manager = CleaningManager.Instance;
        if (!manager.Exists())
        {
            return;
        }

        manager!.Washing1 = false;
        manager.Washing2 = false;
        manager.Brushing = false;
    }

    /// <summary>Keeps a value within bounds (the lower bound wins if the bounds are crossed).</summary>
    private static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    private static GameplaySoundBoard? SoundBoard =>
        GameplaySoundBoard.Instance.Exists() ? GameplaySoundBoard.Instance : null;

    private static void On(SceneObject? obj)
    {
        if (obj.Exists())
        {
            obj!.SetActive(true);
        }
    }

    private static void Off(SceneObject? obj)
    {
        if (obj.Exists())
        {
            obj!.SetActive(false);
        }
    }

    /// <summary>Moves the tool in x and y so that its head shows at <paramref name="screen"/>, within its box; returns where it now is.</summary>
    private Vector3 UnderTheFinger(Vector2 screen, Vector3 position)
    {
        if (!Head.Exists() || !MainCamera.Exists())
        {
            return position;
        }

        var tip = Head!.Transform.Position;
        var target = ScreenPoints.ToWorld(MainCamera!, Runtime.Screen, screen, MathF.Abs(MainCamera!.Transform.Position.Z - tip.Z));
        var moved = new Vector3(
            Clamp(position.X + target.X - tip.X, MinX, MaxX),
            Clamp(position.Y + target.Y - tip.Y, MinY, MaxY),
            position.Z);
        Transform.Position = moved;
        return moved;
    }
}
