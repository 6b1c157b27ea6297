// The lint rules of the game server and the tools' scripts: ESLint's recommended set for Node.js
// code, plus a few that catch real slips in a long-running server. ESLint and its rule packages
// are installed in tools/lint (npm run lint there, or ./test.sh).
import { createRequire } from 'node:module';

const require = createRequire(new URL('./tools/lint/package.json', import.meta.url));
const js = require('@eslint/js');
const globals = require('globals');

export default [
  {
    ignores: ['**/node_modules/**', '**/data/**', '**/bin/**', '**/obj/**', 'dist/**', 'out/**', 'src/**', 'tests/**', 'benchmarks/**', 'assets/**'],
  },
  js.configs.recommended,
  {
    files: ['**/*.js', '**/*.cjs'],
    languageOptions: {
      ecmaVersion: 2023,
      sourceType: 'commonjs',
      globals: { ...globals.node },
    },
    rules: {
      'no-unused-vars': ['error', { args: 'after-used', argsIgnorePattern: '^_', caughtErrors: 'none' }],
      eqeqeq: ['error', 'smart'],
      'no-var': 'error',
      'prefer-const': 'error',
    },
  },
  {
    files: ['**/*.mjs'],
    languageOptions: { ecmaVersion: 2023, sourceType: 'module', globals: { ...globals.node } },
  },
];
