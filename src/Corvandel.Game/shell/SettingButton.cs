namespace Corvandel.Runtime;

/// <summary>
/// A switch or choice of the settings: a tap changes its setting, and what it shows follows the stored setting each
/// time it is shown, so a change made elsewhere (a key, the other popup) shows too.
/// </summary>
public abstract class SettingButton : Button
{
    protected override void OnActivate()
    {
        base.OnActivate();
        UpdateState();
    }

    public override void OnClick(Clickable clickable)
    {
        base.OnClick(clickable);
        Change();
        UpdateState();
    }

    protected abstract void Change();

    public abstract void UpdateState();
}
