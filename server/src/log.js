'use strict';
// One line per event: "<time> <tag>: <text>". Access tokens never reach this module in clear:
// callers pass tokenTag() instead.
const LEVELS = { debug: 10, info: 20, warn: 30, error: 40 };
let threshold = LEVELS.info;

function setLevel(name) {
  threshold = LEVELS[String(name || 'info').toLowerCase()] ?? LEVELS.info;
}

function write(level, tag, text) {
  if (LEVELS[level] < threshold) return;
  const line = `${new Date().toISOString()} ${level.toUpperCase()} ${tag}: ${text}\n`;
  (level === 'error' || level === 'warn' ? process.stderr : process.stdout).write(line);
}

module.exports = {
  setLevel,
  debug: (tag, text) => write('debug', tag, text),
  info: (tag, text) => write('info', tag, text),
  warn: (tag, text) => write('warn', tag, text),
  error: (tag, text) => write('error', tag, text),
};
