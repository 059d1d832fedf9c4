namespace Server; public static class ServerInfo { }
