namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the host's shaders. World positions come from the model (or instance) matrix; the
/// camera's view-projection is a uniform of its own so vertices can be moved in world space (sway, waves).
/// </summary>
static class ShaderSources
{
    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 viewProj;
        uniform float time;
        uniform float sway;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec3 normal = mat3(model) * vertexNormal;
        #else
            mat4 model = matModel;
            vec3 normal = mat3(matNormal) * vertexNormal;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            if (sway > 0.0)
            {
                // foliage bends more the higher the vertex sits above its root
                float h = max(vertexPosition.y, 0.0);
                world.xz += sway * h * 0.06 * vec2(sin(time * 1.7 + world.x * 0.45), cos(time * 1.3 + world.z * 0.45));
            }
        #ifdef WATER
            world.y += 0.04 * sin(time * 1.1 + world.x * 0.35) + 0.03 * cos(time * 0.8 + world.z * 0.5);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normal;
            gl_Position = viewProj * world;
        }
        """;

    const string FogAndLight = """
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec4 fogColor;
        uniform vec3 fogParams;
        uniform sampler2D shadowMap;
        uniform mat4 lightViewProj;
        uniform float shadowStrength;
        uniform vec3 shadowCenter;
        uniform float shadowDistance;
        uniform sampler2D shadowMapNear;
        uniform mat4 lightViewProjNear;
        uniform float shadowNear;
        // metres a texel covers and metres of depth along the sun: x the wide map, y the fine one
        uniform vec2 shadowTexel;
        uniform vec2 shadowDepth;

        vec3 ambientFor(vec3 n)
        {
            return n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
        }

        // Linear fog from fogParams.x to fogParams.y; exponential kinds use fogParams.z as density.
        vec3 applyFog(vec3 color, vec3 worldPos)
        {
            if (fogColor.a <= 0.0) return color;
            float d = distance(viewPos, worldPos);
            float f;
            if (fogParams.z > 0.0) f = 1.0 - exp(-fogParams.z * d);
            else if (fogParams.z < 0.0) { float e = -fogParams.z * d; f = 1.0 - exp(-e * e); }
            else f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            return mix(color, fogColor.rgb, f * fogColor.a);
        }

        // Share of a 3x3 texel patch of the map that the sun reaches at p (x, y in the map, z the depth).
        float litShare(sampler2D map, vec3 p, float bias)
        {
            vec2 texel = 1.0 / vec2(textureSize(map, 0));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += (p.z - bias > texture(map, p.xy + vec2(x, y) * texel).r) ? 0.0 : 1.0;
            return lit / 9.0;
        }

        // The same from four taps half a texel apart: the fine map's texels are small enough for a lighter filter.
        float litShare4(sampler2D map, vec3 p, float bias)
        {
            vec2 h = 0.5 / vec2(textureSize(map, 0));
            float lit = (p.z - bias > texture(map, p.xy + vec2(-h.x, -h.y)).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(map, p.xy + vec2(h.x, -h.y)).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(map, p.xy + vec2(-h.x, h.y)).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(map, p.xy + vec2(h.x, h.y)).r) ? 0.0 : 1.0;
            return lit * 0.25;
        }

        // Where worldPos falls in a map, pushed off the surface by a texel and a half along the normal.
        vec3 inMap(mat4 lightVp, vec3 worldPos, vec3 n, float texelMetres)
        {
            vec4 ls = lightVp * vec4(worldPos + n * texelMetres * 1.5, 1.0);
            return ls.xyz / ls.w * 0.5 + 0.5;
        }

        // Depth bias in metres, as a share of the map's depth: about a texel, more on slopes turned from the sun.
        // (A fixed share of the depth would be metres on a wide map: the shade would start above the paws.)
        float biasFor(float texelMetres, float depthMetres, vec3 n)
        {
            float c = clamp(dot(n, -sunDirection), 0.05, 1.0);
            float slope = min(sqrt(1.0 - c * c) / c, 4.0);
            return (texelMetres * (1.0 + slope) + 0.02) / depthMetres;
        }

        // 1 where the sun reaches, down to 1 - shadowStrength in shade: the wide map out to the shadow distance,
        // and near the camera also the fine map of the single objects there (the darker of the two wins).
        float sunVisibility(vec3 worldPos, vec3 n)
        {
            if (shadowStrength <= 0.0) return 1.0;
            float lit = 1.0;
            vec2 offset = worldPos.xz - shadowCenter.xz;
            if (dot(offset, offset) <= shadowDistance * shadowDistance)
            {
                vec3 p = inMap(lightViewProj, worldPos, n, shadowTexel.x);
                if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
                    lit = litShare(shadowMap, p, biasFor(shadowTexel.x, shadowDepth.x, n));
            }
            if (shadowNear > 0.5 && lit > 0.0)
            {
                vec3 q = inMap(lightViewProjNear, worldPos, n, shadowTexel.y);
                if (q.x > 0.0 && q.x < 1.0 && q.y > 0.0 && q.y < 1.0 && q.z < 1.0)
                    lit = min(lit, litShare4(shadowMapNear, q, biasFor(shadowTexel.y, shadowDepth.y, n)));
            }
            return mix(1.0 - shadowStrength, 1.0, lit);
        }
        """;

    public const string LitFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alphaCutoff;
        out vec4 finalColor;
        """ + FogAndLight + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #ifdef ALPHA_TEST
            // only foliage discards: a shader that may discard loses the early depth test for every pixel
            if (base.a < alphaCutoff) discard;
        #endif
        #ifdef UNLIT
            finalColor = vec4(applyFog(base.rgb, fragPosition), base.a);
        #else
            vec3 n = normalize(fragNormal);
            // Meshes are drawn two-sided: light the side that faces the viewer.
            if (dot(n, viewPos - fragPosition) < 0.0) n = -n;
            float ndl = max(dot(n, -sunDirection), 0.0);
            float vis = ndl > 0.0 ? sunVisibility(fragPosition, n) : 1.0;
            vec3 lit = base.rgb * (ambientFor(n) + sunColor * ndl * vis);
            finalColor = vec4(applyFog(lit, fragPosition), base.a);
        #endif
        }
        """;

    public const string WaterFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 horizonColor;
        uniform float time;
        uniform float waveScale;
        out vec4 finalColor;
        """ + FogAndLight + """
        void main()
        {
            vec2 p = fragPosition.xz * waveScale;
            // two crossing wave trains give a moving surface normal
            vec3 n = normalize(vec3(
                0.18 * cos(p.x * 1.3 + time * 1.4) + 0.11 * cos(p.x * 0.7 - p.y * 1.9 + time * 0.9),
                1.0,
                0.18 * sin(p.y * 1.1 + time * 1.2) + 0.11 * sin(p.x * 1.7 + p.y * 0.6 - time * 1.1)));
            vec3 v = normalize(viewPos - fragPosition);
            float facing = clamp(dot(n, v), 0.0, 1.0);
            float fresnel = pow(1.0 - facing, 3.0);
            vec4 body = colDiffuse * texture(texture0, fragTexCoord + vec2(time * 0.01, time * 0.007));
            vec3 color = mix(body.rgb, horizonColor.rgb, fresnel);
            color *= ambientFor(vec3(0.0, 1.0, 0.0)) + sunColor * 0.6;
            vec3 h = normalize(v - sunDirection);
            color += sunColor * pow(max(dot(n, h), 0.0), 80.0) * 0.6;
            float alpha = clamp(mix(body.a, 1.0, fresnel), 0.0, 1.0);
            finalColor = vec4(applyFog(color, fragPosition), alpha);
        }
        """;

    // The sky is a grid over the screen whose vertices work out the gradient; pixels only interpolate it and
    // add the sun's disc, so the sky costs next to nothing per pixel.
    public const string SkyVertex = """
        in vec3 vertexPosition;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 skyTint;
        uniform vec3 groundColor;
        uniform float atmosphere;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 horizon;
        out vec3 rayDir;
        out vec3 skyColor;
        void main()
        {
            rayDir = camForward + vertexPosition.x * camRight + vertexPosition.y * camUp;
            vec3 d = normalize(rayDir);
            // a thicker atmosphere whitens the horizon and deepens the zenith less
            vec3 zenith = skyTint * mix(vec3(0.25, 0.45, 0.95), vec3(0.55, 0.7, 0.95), clamp(atmosphere - 1.0, 0.0, 1.0));
            float up = clamp(d.y, 0.0, 1.0);
            float band = pow(1.0 - up, 4.0 / max(atmosphere, 0.1));
            vec3 sky = mix(zenith, horizon, band);
            sky += sunColor * pow(max(dot(d, -sunDirection), 0.0), 12.0) * 0.25;
            skyColor = d.y >= 0.0 ? sky : mix(horizon, groundColor, clamp(-d.y * 6.0, 0.0, 1.0));
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    public const string SkyFragment = """
        in vec3 rayDir;
        in vec3 skyColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 color = skyColor;
            float s = dot(normalize(rayDir), -sunDirection);
            if (s > 0.9990) color += sunColor * smoothstep(0.9990, 0.9997, s) * 2.5;
            finalColor = vec4(color, 1.0);
        }
        """;

    public const string DepthFragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
        #ifdef ALPHA_TEST
            if ((texture(texture0, fragTexCoord) * colDiffuse * fragColor).a < alphaCutoff) discard;
        #endif
            finalColor = vec4(1.0);
        }
        """;
}
