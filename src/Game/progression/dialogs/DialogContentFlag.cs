/// <summary>The kind of a dialog line.</summary>
public enum DialogContentFlag
{
    Text = 0,
    Image = 1,
    Slections = 2,
}
