using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// Play without a mouse or a finger. The arrow keys (or a controller's pad and stick) move a thick
/// highlight to the nearest picture in that direction, on the field, in the grid and in the victory;
/// Enter or Space (or the controller's main button) taps it, so the bear walks there as if it were
/// tapped. In one-switch play the highlight steps from picture to picture by itself and any key taps.
/// In the settings panels the arrows move it over the panel's buttons and switches, Enter or Space
/// presses, Escape closes the panel, so a family without a mouse can set the game up too. Keys do
/// nothing to the field while an adult's panel is open or the demonstration's hand is at work.
/// </summary>
/// <param name="prep">None when there is no word database: then only the buttons are reached.</param>
/// <param name="demoSign">Shown while the demonstration's hand is at work; then keys wait, as taps on the field do.</param>
/// <param name="adultPanels">While any of these is shown, keys belong to the adult.</param>
/// <param name="keyPanels">The adult panels whose buttons and switches keys reach; each closes by its button named <see cref="CloseButtonName"/>.</param>
public sealed class KeyboardPlay(PrepManager? prep, GameManager game, SceneObject roundPlayButton, SceneObject victoryLayer, UiRect highlight,
    SceneObject demoSign, SceneObject demoPlayButton, Canvas[] adultPanels, Canvas[] keyPanels) : Component
{
    public readonly UiRect highlight = highlight;
    public static int MinStepTenths => GameSettings.SwitchStep.Min;
    public static int MaxStepTenths => GameSettings.SwitchStep.Max;
    const float HighlightMargin = 18;
    const float PulseGrowth = 0.06f;
    // Of the pictures in the pressed direction, one straight ahead beats a nearer one off to the side.
    const float MinimumDirectionCosine = 0.3f;

    public const string CloseButtonName = "CloseButton";

    SceneObject? selected;
    bool shown;
    double nextStepAt;

    /// <summary>What the highlight is on, if anything.</summary>
    public SceneObject? Selected => selected;

    public static bool SwitchPlay(StoredSettings settings) => GameSettings.SwitchPlay.IsOn(settings);

    public static int StepTenths(StoredSettings settings) =>
        GameSettings.SwitchStep.Read(settings);

    protected override void OnFrameTick()
    {
        bool switchPlay = SwitchPlay(Platform.Settings);
        // A child playing with the mouse never pressed a key: nothing to look for.
        if (!shown && !switchPlay && Scene.Keyboard.Presses.Count == 0) return;
        if (adultPanels.Where(p => p.SceneObject.ActiveInHierarchy).MaxBy(p => p.SortOrder) is { } panel)
        {
            PanelKeys(panel);
            return;
        }
        var targets = Targets(includeGrid: !switchPlay);
        if (selected is not null && !targets.Contains(selected)) selected = null;
        bool blocked = demoSign.ActiveInHierarchy;
        if (!blocked)
        {
            foreach (var press in Scene.Keyboard.Presses)
            {
                if (OfAGate(press)) continue;
                shown = true;
                if (switchPlay) { Tap(targets); continue; }
                if (Direction(press.Key) is { } direction) Move(targets, direction);
                else if (press.Key is Key.Enter or Key.Space) Tap(targets);
            }
            if (switchPlay)
            {
                shown = true;
                Scan(targets);
            }
        }
        Show(shown && !blocked);
    }

    void PanelKeys(Canvas panel)
    {
        bool reached = keyPanels.Contains(panel);
        var targets = reached ? PanelTargets(panel) : [];
        if (selected is not null && !targets.Contains(selected)) selected = null;
        if (reached)
            foreach (var press in Scene.Keyboard.Presses)
            {
                if (OfAGate(press)) continue;
                shown = true;
                if (press.Key == Key.Escape)
                {
                    if (targets.FirstOrDefault(t => t.Name == CloseButtonName) is { } close) PressAt(Centre(close));
                    continue;
                }
                // The first key shows where the frame is before anything moves or is pressed.
                if (selected is null)
                {
                    selected = targets.FirstOrDefault();
                    continue;
                }
                if (Direction(press.Key) is { } direction) Move(targets, direction);
                else if (press.Key is Key.Enter or Key.Space) PressAt(Centre(selected));
            }
        Show(shown && reached);
    }

    const float PanelRowHeight = 40;

    /// <summary>
    /// The buttons and switches of the panel that a tap would reach now, in reading order (the first is
    /// where the frame appears); those that must be held are left out.
    /// </summary>
    List<SceneObject> PanelTargets(Canvas panel) =>
        panel.SceneObject.GetComponentsInChildren<Component>()
            .Where(c => c is Button { Interactable: true, Enabled: true } or Toggle { Interactable: true, Enabled: true })
            .Select(c => c.SceneObject)
            .Where(o => o.GetComponent<HoldGate>() is null && o.GetComponent<UiRect>() is { } rect && (rect.ClipRect is not { } clip || clip.Contains(rect.ScreenRect.Center)))
            .Distinct()
            .OrderBy(o => MathF.Round(Centre(o).Y / PanelRowHeight)).ThenBy(o => Centre(o).X)
            .ToList();

    // Ctrl and Alt belong to the adults' key gates; neither they nor their keys are taps.
    static bool OfAGate(KeyPress press) =>
        press.Key is Key.Control or Key.Alt || (press.Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) != 0;

    static Vector2? Direction(Key key) => key switch
    {
        Key.Left => -Vector2.UnitX,
        Key.Right => Vector2.UnitX,
        Key.Up => -Vector2.UnitY,
        Key.Down => Vector2.UnitY,
        _ => null,
    };

    /// <summary>A tap where a finger would touch: it reaches whatever lies there, as the child's own does.</summary>
    void PressAt(Vector2 at)
    {
        Scene.Input.PointerDown(at);
        Scene.Input.PointerUp(at);
    }

    /// <summary>What the highlight can stand on now, in the order one-switch play visits them.</summary>
    List<SceneObject> Targets(bool includeGrid)
    {
        var targets = new List<SceneObject>();
        if (prep is not null)
        {
            targets.AddRange(prep.correctExhibits.Concat(prep.exhibitObstacles)
                .Where(e => e.Exists() && e.ActiveInHierarchy && e.LocalScale.X > 0)
                .OrderBy(e => e.Position.X));
            if (includeGrid) targets.AddRange(prep.solutionExhibits.Where(p => p.Exists() && p.ActiveInHierarchy));
            if (victoryLayer.ActiveInHierarchy)
                targets.AddRange(prep.victoryExhibits.Where(p => p.Exists() && p.ActiveInHierarchy).OrderBy(p => p.Position.X));
        }
        if (roundPlayButton.ActiveInHierarchy) targets.Add(roundPlayButton);
        if (demoPlayButton.ActiveInHierarchy) targets.Add(demoPlayButton);
        return targets;
    }

    void Move(List<SceneObject> targets, Vector2 direction)
    {
        var from = selected is not null ? Centre(selected) : BearOnScreen();
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var t in targets)
        {
            if (t == selected) continue;
            var delta = Centre(t) - from;
            float distance = delta.Length();
            if (distance < 1) continue;
            float cosine = Vector2.Dot(delta / distance, direction);
            if (cosine < MinimumDirectionCosine) continue;
            float score = distance * (2 - cosine);
            if (score < bestScore) (best, bestScore) = (t, score);
        }
        if (best is not null) selected = best;
        else selected ??= Nearest(targets, from);
    }

    void Tap(List<SceneObject> targets)
    {
        if (selected is null)
        {
            selected = Nearest(targets, BearOnScreen());
            return;
        }
        PressAt(TapPoint(selected));
        nextStepAt = Time.Now + StepTenths(Platform.Settings) / 10.0;
    }

    void Scan(List<SceneObject> targets)
    {
        double step = StepTenths(Platform.Settings) / 10.0;
        // The highlight waits for the bear, so the picture it walked to can be picked up at once.
        if (game.scavengerWalker.IsWalking()) nextStepAt = Time.Now + step;
        if (targets.Count == 0 || Time.Now < nextStepAt) return;
        int at = selected is null ? -1 : targets.IndexOf(selected);
        selected = targets[(at + 1) % targets.Count];
        nextStepAt = Time.Now + step;
    }

    void Show(bool visible)
    {
        var o = highlight.SceneObject;
        o.SetActive(visible && selected is not null);
        if (!o.ActiveSelf) return;
        var size = Size(selected!) + new Vector2(2 * HighlightMargin);
        // Its pivot is its middle, so the pulse grows it about the picture.
        highlight.Offset = Centre(selected!);
        highlight.Size = size;
        float pulse = 1 + PulseGrowth * MathF.Sin(MathF.Tau * (float)Time.Now);
        o.LocalScale = new Vector3(pulse, pulse, 1);
    }

    SceneObject? Nearest(List<SceneObject> targets, Vector2 from) =>
        targets.OrderBy(t => Vector2.Distance(Centre(t), from)).FirstOrDefault();

    Vector2 BearOnScreen() => Scene.MainCamera!.WorldToScreen(game.scavenger.Position);

    Vector2 Centre(SceneObject t) =>
        t.GetComponent<UiRect>() is { } rect ? rect.ScreenRect.Center : Scene.MainCamera!.WorldToScreen(t.Position);

    Vector2 TapPoint(SceneObject t) =>
        t.GetComponent<Exhibit>() is { } exhibit ? Scene.MainCamera!.WorldToScreen(new Vector3(exhibit.PickupPosition(), 0)) : Centre(t);

    Vector2 Size(SceneObject t)
    {
        if (t.GetComponent<UiRect>() is { } rect) return new Vector2(rect.ScreenRect.Width, rect.ScreenRect.Height);
        var sprite = t.GetComponent<SpriteRenderer>()?.Sprite;
        float units = sprite is null ? SceneLayout.ExhibitWorldSize : Math.Max(sprite.WorldSize.X * t.LossyScale.X, sprite.WorldSize.Y * t.LossyScale.Y);
        return new Vector2(units * Scene.MainCamera!.PixelsPerUnit);
    }
}
