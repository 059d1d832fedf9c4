namespace Game; public static class GameInfo { }
