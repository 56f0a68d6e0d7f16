/// <summary>The hand cursor for screen recordings: the hand's object on a plane (the knife's unless told) and its picture on a canvas above every other.</summary>
public static class AdsHandCanvas
{
    /// <summary>Sorts above every window.</summary>
    public const int SortOrder = 100;

    public static AdsHand Create(World world, Camera camera, float planeZ = GameScene.KnifePlaneZ)
    {
        var canvasObj = new SceneObject(world, "Ads Hand Canvas");
        Canvas canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.Enabled = false;

        var handObj = new SceneObject(world, "Ads Hand", active: false);
        AdsHand hand = handObj.AddComponent<AdsHand>();
        hand.Camera = camera;
        hand.Canvas = canvas;
        hand.LinePlaneZ = planeZ;
        handObj.SetActive(true);

        var imageObj = new SceneObject(world, "Hand", active: false);
        imageObj.Transform.SetParent(canvasObj.Transform, worldPositionStays: false);
        imageObj.AddComponent<UiRect>();
        Image image = imageObj.AddComponent<Image>();
        image.Sprite = Sprites.Hand;
        image.Color = new ColorRgba(1f, 0.97f, 0.92f, 1f);
        imageObj.AddComponent<AdsHandImage>().Hand = hand;
        imageObj.SetActive(true);
        return hand;
    }
}
