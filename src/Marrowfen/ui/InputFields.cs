using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

/// <summary>The interface's input fields; the scene fills the references.</summary>
public sealed class InputFields
{
    public UiInputField inp_review = null!;
}
