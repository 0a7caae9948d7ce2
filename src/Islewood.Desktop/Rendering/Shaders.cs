namespace Islewood.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the 3D view: lit instanced meshes, water, blob shadows, and the edge smoothing pass.</summary>
internal static class Shaders
{
    /// <summary>Distance fog, shared by the lit and the water shaders.</summary>
    private const string FOG = """
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 eyePos;

        float fogAt(vec3 world) {
            vec3 d = world - eyePos;
            return clamp(1.0 - exp(-fogDensity * fogDensity * dot(d, d)), 0.0, 1.0);
        }

        vec3 applyFog(vec3 color, vec3 world) {
            return mix(color, fogColor, fogAt(world));
        }
        """;

    /// <summary>Sun and sky-tinted ambient, shared by the lit and the water shaders.</summary>
    private const string LIGHTING = """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;

        vec3 lightSurface(vec3 albedo, vec3 n) {
            float sun = max(dot(n, -sunDir), 0.0);
            // Faces turned to the sky get a touch more ambient than those facing the ground.
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            return albedo * (ambient + sunColor * sun * 0.75);
        }
        """;

    /// <summary>
    /// Every face of the primitives is flat, so its light is the same at its three corners: it is worked
    /// out per vertex and handed on unchanged, and the pixel only mixes in the fog. Fog is per vertex too
    /// on pieces small enough that a straight blend between corners matches the curve; big pieces (the
    /// ground) work it out per pixel.
    /// </summary>
    public const string LIT_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform float emission;
        flat out vec3 fragLit;
        out vec3 fragWorld;
        out float fragFog;
        flat out float fragFogPerPixel;
        """ + FOG + LIGHTING + """

        // Half a side in metres above which a piece's fog is worked out per pixel.
        const float VERTEX_FOG_SIZE = 3.0;

        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            // For rotation and scale, the inverse transpose is the matrix itself over the squared
            // scale: far cheaper per vertex than inverse() in a software renderer.
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(scale2, vec3(1e-8))));
            fragLit = mix(lightSurface(colDiffuse.rgb, n), colDiffuse.rgb, emission);
            float size2 = max(scale2.x, max(scale2.y, scale2.z));
            fragFogPerPixel = size2 > 4.0 * VERTEX_FOG_SIZE * VERTEX_FOG_SIZE ? 1.0 : 0.0;
            fragFog = fogAt(fragWorld);
            gl_Position = mvp * world;
        }
        """;

    public const string LIT_FRAGMENT = """
        #version 330
        flat in vec3 fragLit;
        in vec3 fragWorld;
        in float fragFog;
        flat in float fragFogPerPixel;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + FOG + """

        void main() {
            float fog = fragFogPerPixel > 0.5 ? fogAt(fragWorld) : fragFog;
            finalColor = vec4(mix(fragLit, fogColor, fog), colDiffuse.a);
        }
        """;

    public const string WATER_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float time;
        uniform float waveHeight;
        out vec3 fragWorld;
        void main() {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            float h = sin(w.x * 0.35 + time * 1.3) * 0.6 + sin(w.z * 0.45 - time * 1.1) * 0.4
                    + sin((w.x + w.z) * 0.9 + time * 2.0) * 0.25;
            w.y += h * waveHeight;
            fragWorld = w.xyz;
            gl_Position = matProjection * matView * w;
        }
        """;

    public const string WATER_FRAGMENT = """
        #version 330
        in vec3 fragWorld;
        uniform vec3 shallowColor;
        uniform vec3 deepColor;
        uniform vec3 waterCenter;
        uniform float shallowDistance;
        out vec4 finalColor;
        """ + FOG + LIGHTING + """

        void main() {
            // Facet normals from the screen-space slope give the water its low-poly look.
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            if (n.y < 0.0) n = -n;
            float d = length(fragWorld.xz - waterCenter.xz);
            vec3 albedo = mix(shallowColor, deepColor, smoothstep(shallowDistance * 0.3, shallowDistance, d));
            vec3 lit = lightSurface(albedo, n);
            vec3 toEye = normalize(eyePos - fragWorld);
            float glint = pow(max(dot(reflect(sunDir, n), toEye), 0.0), 48.0);
            lit += sunColor * glint * 0.35;
            finalColor = vec4(applyFog(lit, fragWorld), 0.92);
        }
        """;

    /// <summary>Shadows are flat discs; the darkness rides in the instance's Y scale, which a flat disc never uses.</summary>
    public const string SHADOW_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragUv;
        out float fragOpacity;
        void main() {
            fragUv = vertexTexCoord;
            fragOpacity = instanceTransform[1][1];
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SHADOW_FRAGMENT = """
        #version 330
        in vec2 fragUv;
        in float fragOpacity;
        out vec4 finalColor;
        void main() {
            float d = length(fragUv - vec2(0.5)) * 2.0;
            float a = fragOpacity * (1.0 - smoothstep(0.3, 1.0, d));
            finalColor = vec4(0.05, 0.08, 0.12, a);
        }
        """;

    /// <summary>
    /// Smooths jagged edges when the finished 3D view is copied to the window: where the brightness of
    /// the neighbours changes sharply, a few samples along the edge are blended (a fast approximate
    /// anti-aliasing pass, drawn with raylib's own vertex shader).
    /// </summary>
    public const string EDGE_SMOOTH_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main() {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
            float nw = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texelSize).rgb);
            float ne = luma(texture(texture0, uv + vec2(1.0, -1.0) * texelSize).rgb);
            float sw = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texelSize).rgb);
            float se = luma(texture(texture0, uv + vec2(1.0, 1.0) * texelSize).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.03, hi * 0.1)) {
                finalColor = vec4(m, 1.0);
                return;
            }

            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texelSize;
            vec3 near = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lf = luma(far);
            finalColor = vec4((lf < lo || lf > hi) ? near : far, 1.0);
        }
        """;
}
