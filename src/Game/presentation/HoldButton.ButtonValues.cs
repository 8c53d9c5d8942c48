public partial class HoldButton
{
    /// <summary>The button's look and state: one image whose sprite shows normal, pressed or disabled.</summary>
    [Serializable]
    public class ButtonValues
    {
        public Image? image;
        public Sprite? normalImage;
        public Sprite? pressedImage;
        public Sprite? disabledImage;
        public bool interactable = true;
        public bool isPressed;

        /// <summary>A disabled button takes no pointer input at all, so a press on it is never seen.</summary>
        public void SetInteractable(bool value)
        {
            if (image != null) image.RaycastTarget = value;
            interactable = value;
            if (image != null) image.Sprite = !interactable ? disabledImage : isPressed ? pressedImage : normalImage;
        }

        public void Down()
        {
            isPressed = true;
            if (image != null) image.Sprite = pressedImage;
        }

        public void Up()
        {
            isPressed = false;
            if (image != null) image.Sprite = interactable ? normalImage : disabledImage;
        }
    }
}
