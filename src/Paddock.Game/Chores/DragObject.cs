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
/// begins first brings the tool's <see cref="head"/> under the finger (as far as the box lets it),
/// so the tool is drawn where the player points. Switching the tool off ends its drag, so a tool
/// shown again waits for a new touch and starts its effect afresh.
/// </remarks>
public sealed class DragObject : SceneScript
{
    public const string ShowerName = "Shower";
    public const string BrushName = "Brush";

    public ViewCamera? mainCamera;
    public bool isDragging;
    private Vector3 lastTouchPosition;
    public UiRect? touchArea;
    public float minX = -5f;
    public float maxX = 5f;
    public float minY = -5f;
    public float maxY = 5f;
    public float dragSpeedMultiplier = 1f;
    public SceneObject? WaterParticle;
    public CleaningManager? Managerobject;

    /// <summary>The tool's working end (the nozzle's tip, the brush's bristles): a touch that begins puts it under the finger.</summary>
    public SceneObject? head;
    private bool onetimePlay;

    /// <summary>The dripping water has been switched on once in this run of the game; never cleared.</summary>
    public static bool onetimeWaterfall;

    /// <summary>The tool's effect and sound have been started in this drag.</summary>
    public bool EffectStarted => onetimePlay;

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
        if (!touchArea.Exists() || !Runtime.Ui.Contains(touchArea!.Owner, touch.Position))
        {
            Stop();
            return;
        }

        if (!mainCamera.Exists())
        {
            return;
        }

        var position = Transform.Position;
        // Measured at the depth of the tool's working end when it has one, so that end keeps
        // exactly under the finger; else at the tool's own depth.
        var depth = MathF.Abs(mainCamera!.Transform.Position.Z - (head.Exists() ? head!.Transform.Position.Z : position.Z));
        var world = ScreenPoints.ToWorld(mainCamera, Runtime.Screen, touch.Position, depth);

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                // The tool's working end comes under the finger, then follows its motion.
                position = UnderTheFinger(touch.Position, position);
                lastTouchPosition = world;
                isDragging = true;
                if (StoredKeys.FirstTimeCleaning.Read(Runtime.Store) == 0)
                {
                    StoredKeys.FirstTimeCleaning.Write(Runtime.Store, 1);
                    if (Managerobject.Exists())
                    {
                        Off(Managerobject!.DragInstructuions);
                    }
                }

                break;

            case TouchPhase.Moved when isDragging:
                var x = Clamp(position.X + (world.X - lastTouchPosition.X) * dragSpeedMultiplier, minX, maxX);
                var y = Clamp(position.Y + (world.Y - lastTouchPosition.Y) * dragSpeedMultiplier, minY, maxY);
                Transform.Position = new Vector3(x, y, position.Z);
                lastTouchPosition = world;
                if (!onetimePlay)
                {
                    StartEffect();
                }

                break;

            case TouchPhase.Ended:
                isDragging = false;
                onetimePlay = false;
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
        if (!IsBrush || !CleaningManager.instance.Exists())
        {
            return;
        }

        var manager = CleaningManager.instance!;
        if (other.Owner.Tag != ZoneTags.Animal)
        {
            manager.Brushing = false;
        }
        else if (isDragging && manager.FillBarBrushing is { } bar && bar.Amount < 1f)
        {
            manager.Brushing = true;
        }
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (IsBrush && other.Owner.Tag == ZoneTags.Animal && CleaningManager.instance.Exists())
        {
            CleaningManager.instance!.Brushing = false;
        }
    }

    protected override void OnDisabled()
    {
        // A tool put away in the middle of a drag (its step is done) ends that drag here: it
        // would not hear the finger lift while it is away. Its effect goes away with it, drops
        // in the air included, and stays off until the tool is dragged again.
        isDragging = false;
        onetimePlay = false;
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
    public void applicationpauseflse()
    {
        isDragging = false;
        onetimePlay = false;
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

        isDragging = true;
        if (!onetimePlay)
        {
            StartEffect();
        }
    }

    /// <summary>The held key is let go: as a lifted finger.</summary>
    public void StopWorking() => Stop();

    /// <summary>A touch outside the drag area (or no area at all): the drag, the effect and both sounds stop.</summary>
    private void Stop()
    {
        isDragging = false;
        onetimePlay = false;
        EffectOff();
        ClearFlags();
        SoundBoard?.WaterShowerOff();
        SoundBoard?.BrushingOFF();
    }

    private void StartEffect()
    {
        var manager = Managerobject.Exists() ? Managerobject : null;
        if (!onetimeWaterfall)
        {
            onetimeWaterfall = true;
            On(manager?.DrippingWater);
        }

        onetimePlay = true;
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
        var manager = CleaningManager.instance;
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

    private static AudioManager_Gameplay? SoundBoard =>
        AudioManager_Gameplay.instance.Exists() ? AudioManager_Gameplay.instance : null;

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
        if (!head.Exists() || !mainCamera.Exists())
        {
            return position;
        }

        var tip = head!.Transform.Position;
        var target = ScreenPoints.ToWorld(mainCamera!, Runtime.Screen, screen, MathF.Abs(mainCamera!.Transform.Position.Z - tip.Z));
        var moved = new Vector3(
            Clamp(position.X + target.X - tip.X, minX, maxX),
            Clamp(position.Y + target.Y - tip.Y, minY, maxY),
            position.Z);
        Transform.Position = moved;
        return moved;
    }
}
